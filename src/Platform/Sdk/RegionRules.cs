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
    public static string Country() => CultureRegion() ?? "US";

    public static bool InRegulatedRegion()
    {
        if (TimeZoneInfo.Local.Id.StartsWith("Europe/", StringComparison.Ordinal)) return true;
        return CultureRegion() is { } region && regulated.Contains(region);
    }

    // The region subtag of the culture's name ("en-GB", "sr-Latn-RS"); null for a culture without one, as the
    // invariant culture of a build with invariant globalization (asked on every ad fill, so never by a throw).
    private static string? CultureRegion()
    {
        var name = CultureInfo.CurrentCulture.Name;
        int dash = name.LastIndexOf('-');
        if (dash < 0 || name.Length - dash - 1 != 2) return null;
        var region = name[(dash + 1)..];
        return char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : null;
    }
}
