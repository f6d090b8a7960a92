namespace Knights.Platform.Consent;

/// <summary>A vendor of the consent platform's list and the purposes it asks consent for.</summary>
public sealed record ConsentVendor(int Id, string Name, IReadOnlySet<int> Purposes);

/// <summary>The purposes, special features and vendors the consent form asks about.</summary>
public static class ConsentCatalogue
{
    public const int VendorListVersion = 3;
    public const int MediationVendorId = 1, MobileAdsVendorId = 2, AnalyticsVendorId = 3;

    /// <summary>The framework's eleven purposes, by number.</summary>
    public static readonly IReadOnlyList<(int Id, string Name)> Purposes = new[]
    {
        (1, "Store and/or access information on a device"),
        (2, "Use limited data to select advertising"),
        (3, "Create profiles for personalised advertising"),
        (4, "Use profiles to select personalised advertising"),
        (5, "Create profiles to personalise content"),
        (6, "Use profiles to select personalised content"),
        (7, "Measure advertising performance"),
        (8, "Measure content performance"),
        (9, "Understand audiences through statistics"),
        (10, "Develop and improve services"),
        (11, "Use limited data to select content"),
    };

    public static readonly IReadOnlyList<(int Id, string Name)> SpecialFeatures = new[]
    {
        (1, "Use precise geolocation data"),
        (2, "Actively scan device characteristics for identification"),
    };

    /// <summary>The partners of this app: the two ad networks and the analytics service.</summary>
    public static readonly IReadOnlyList<ConsentVendor> Vendors = new[]
    {
        new ConsentVendor(MediationVendorId, "Mediation ad network", new SortedSet<int> { 1, 2, 3, 4, 7, 9, 10 }),
        new ConsentVendor(MobileAdsVendorId, "Mobile ad network", new SortedSet<int> { 1, 2, 3, 4, 7, 9, 10 }),
        new ConsentVendor(AnalyticsVendorId, "Game analytics service", new SortedSet<int> { 1, 8, 9, 10 }),
    };

    /// <summary>The vendors whose every purpose is among <paramref name="purposes"/>.</summary>
    public static SortedSet<int> VendorsAllowedBy(IReadOnlySet<int> purposes) =>
        new(Vendors.Where(v => v.Purposes.All(purposes.Contains)).Select(v => v.Id));
}
