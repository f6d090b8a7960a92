using System.Text.RegularExpressions;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Platform.Sdk;

namespace Knights.Platform.Consent;

/// <summary>
/// The consent-management platform: started with the publisher's code, it decides whether the privacy
/// regulation applies (see <see cref="SdkSimulation.RegulationApplies"/>), shows its form when consent is
/// needed and not yet given, keeps the answer as a consent string in the stored preferences, and
/// reports through its events on the main thread. Reopened with <see cref="ForceDisplayUI"/>.
/// </summary>
public static partial class ConsentPlatform
{
    public const int CmpId = 300;
    public const int CmpVersion = 2;
    /// <summary>The preference keys the framework fixes for the stored string and the regulation flag.</summary>
    public const string TcStringKey = "IABTCF_TCString", GdprAppliesKey = "IABTCF_gdprApplies";

    /// <summary>US privacy text: version 1, notice given, not opted out, no service-provider agreement.</summary>
    public const string UsPrivacyNoticeOnly = "1YNN";

    /// <summary>The platform's run in this world: a new world starts it afresh with no subscribers (the stored answer stays in the preferences).</summary>
    private sealed class State
    {
        public Action<PingReturn>? OnCmpLoaded;
        public Action<PingReturn>? OnCmpShown;
        public Action<string>? OnCmpError;
        public Action<TcData>? OnIabVendorConsentGiven;
        public Action<NonIabData>? OnNonIabVendorConsentGiven;
        public Action<AcData>? OnAdditionalConsentGiven;
        public Action<string>? OnCcpaConsentGiven;
        public ConsentForm? Form;
        public bool IsStarted, GdprApplies;
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    public static event Action<PingReturn>? OnCmpLoaded { add => S.OnCmpLoaded += value; remove => S.OnCmpLoaded -= value; }
    public static event Action<PingReturn>? OnCmpShown { add => S.OnCmpShown += value; remove => S.OnCmpShown -= value; }
    public static event Action<string>? OnCmpError { add => S.OnCmpError += value; remove => S.OnCmpError -= value; }
    public static event Action<TcData>? OnIabVendorConsentGiven { add => S.OnIabVendorConsentGiven += value; remove => S.OnIabVendorConsentGiven -= value; }
    public static event Action<NonIabData>? OnNonIabVendorConsentGiven { add => S.OnNonIabVendorConsentGiven += value; remove => S.OnNonIabVendorConsentGiven -= value; }
    public static event Action<AcData>? OnAdditionalConsentGiven { add => S.OnAdditionalConsentGiven += value; remove => S.OnAdditionalConsentGiven -= value; }
    /// <summary>Raised at start for a US user outside the regulation, with the US privacy text.</summary>
    public static event Action<string>? OnCcpaConsentGiven { add => S.OnCcpaConsentGiven += value; remove => S.OnCcpaConsentGiven -= value; }

    public static bool IsStarted => S.IsStarted;
    public static bool GdprApplies => S.GdprApplies;
    public static bool IsFormShown => Component.Alive(S.Form);

    [GeneratedRegex("^[A-Za-z0-9_-]{15}$")]
    private static partial Regex PublisherCodeFormat();

    /// <summary>Starts the platform. The advertising-identifier prompt is an iOS matter and not shown here.</summary>
    public static void Start(string? publisherCode, bool showIdfaPrompt)
    {
        var sim = SdkSimulation.Current;
        SdkCallbacks.After(sim.ConsentLatencyMs, () =>
        {
            if (publisherCode == null || !PublisherCodeFormat().IsMatch(publisherCode))
            {
                S.OnCmpError?.Invoke("Invalid publisher code: 15 letters, digits, '-' or '_' are expected.");
                return;
            }
            if (sim.ConsentLoadFails)
            {
                S.OnCmpError?.Invoke("Network error: the consent configuration could not be downloaded.");
                return;
            }
            S.IsStarted = true;
            S.GdprApplies = sim.RegulationAppliesHere();
            Prefs.SetInt(GdprAppliesKey, GdprApplies ? 1 : 0);
            S.OnCmpLoaded?.Invoke(Ping());
            if (!GdprApplies)
            {
                // Outside the regulation a US user still gets the notice of the Californian rules.
                if (RegionRules.Country() == "US") S.OnCcpaConsentGiven?.Invoke(UsPrivacyNoticeOnly);
                return;
            }
            if (StoredChoices() is { } stored) Report(stored, GetTCString()!);
            else ShowForm();
        });
    }

    /// <summary>Shows the form again, set to the stored choices.</summary>
    public static void ForceDisplayUI() => ShowForm();

    /// <summary>The stored consent string, or null before the first answer.</summary>
    public static string? GetTCString()
    {
        var s = Prefs.GetString(TcStringKey, "");
        return s.Length > 0 ? s : null;
    }

    private static TcModel? StoredChoices() => TcString.TryDecode(GetTCString(), out var m) ? m : null;

    private static PingReturn Ping() => new(GdprApplies, IsStarted, IsFormShown ? "visible" : "hidden");

    private static void ShowForm()
    {
        if (IsFormShown) return;
        var stored = StoredChoices();
        S.Form = ConsentForm.Open(stored?.PurposeConsents, stored?.SpecialFeatureOptIns, Answer);
        S.OnCmpShown?.Invoke(Ping());
    }

    /// <summary>The user's answer from the form: stored as a consent string, then reported.</summary>
    private static void Answer(IReadOnlySet<int> purposes, IReadOnlySet<int> features)
    {
        var now = DateTime.UtcNow;
        var choices = new TcModel
        {
            Created = StoredChoices()?.Created ?? now,
            LastUpdated = now,
            CmpId = CmpId,
            CmpVersion = CmpVersion,
            ConsentScreen = 1,
            VendorListVersion = ConsentCatalogue.VendorListVersion,
            PurposeConsents = new SortedSet<int>(purposes),
            SpecialFeatureOptIns = new SortedSet<int>(features),
            VendorConsents = ConsentCatalogue.VendorsAllowedBy(purposes),
        };
        var text = TcString.Encode(choices);
        Prefs.SetString(TcStringKey, text);
        S.Form = null;
        Report(choices, text);
    }

    private static void Report(TcModel choices, string text)
    {
        S.OnIabVendorConsentGiven?.Invoke(new TcData(text, GdprApplies, choices));
        S.OnNonIabVendorConsentGiven?.Invoke(new NonIabData(new Dictionary<int, bool>()));
        S.OnAdditionalConsentGiven?.Invoke(new AcData("2~~dv."));
    }
}
