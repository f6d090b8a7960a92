using System.Globalization;

namespace Knights.Platform.Sdk;

/// <summary>
/// Where the privacy regulation applies, guessed as a desktop can: a European time zone, or a system
/// region in the European Economic Area, the United Kingdom or Switzerland.
/// </summary>
internal static class RegionRules
{
    private static readonly HashSet<string> regulated = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT",
        "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    /// <summary>The system's two-letter region, "US" when it has none.</summary>
    public static string Country()
    {
        try { return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return "US"; }
    }

    public static bool InRegulatedRegion()
    {
        if (TimeZoneInfo.Local.Id.StartsWith("Europe/", StringComparison.Ordinal)) return true;
        try
        {
            return regulated.Contains(new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName);
        }
        catch (ArgumentException)
        {
            return false; // the invariant culture has no region
        }
    }
}
