namespace Knights.Platform.Consent;

/// <summary>
/// The choices a consent string records: who wrote it and when, the purposes and special features the
/// user agreed to, and the vendors that may act on them. Purposes and vendors count from 1.
/// </summary>
public sealed record TcModel
{
    public int Version { get; init; } = 2;
    public DateTime Created { get; init; }
    public DateTime LastUpdated { get; init; }
    public int CmpId { get; init; }
    public int CmpVersion { get; init; }
    public int ConsentScreen { get; init; }
    public string ConsentLanguage { get; init; } = "EN";
    public int VendorListVersion { get; init; }
    public int PolicyVersion { get; init; } = 4;
    public bool IsServiceSpecific { get; init; }
    public bool UseNonStandardTexts { get; init; }
    public IReadOnlySet<int> SpecialFeatureOptIns { get; init; } = new SortedSet<int>();
    public IReadOnlySet<int> PurposeConsents { get; init; } = new SortedSet<int>();
    public IReadOnlySet<int> PurposeLegitimateInterests { get; init; } = new SortedSet<int>();
    public bool PurposeOneTreatment { get; init; }
    public string PublisherCountryCode { get; init; } = "AA";
    public IReadOnlySet<int> VendorConsents { get; init; } = new SortedSet<int>();
    public IReadOnlySet<int> VendorLegitimateInterests { get; init; } = new SortedSet<int>();
}
