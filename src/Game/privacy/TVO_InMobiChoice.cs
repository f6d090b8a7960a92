/*
 * Connects the consent platform's callbacks to one stored flag and one static event. Init
 * subscribes the handlers and starts the platform; the loaded handler then either completes the
 * flow at once or leaves that to a later vendor or additional consent callback. Both routes end in
 * ReportCompletion, which lets only the first through. ForceShow pauses background ads, and the
 * answer and error handlers resume them. OnDestroy takes the handlers off again.
 */
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Consent;

namespace Knights.Game.Privacy;

/// <summary>
/// The thin adapter to the consent platform: starts it with the publisher code, turns its notifications
/// into the stored "ConsentState" and one completion report per run, and reopens its form on request.
/// </summary>
public sealed class TVO_InMobiChoice : Behaviour
{
    public bool isConsentRequired;
    public bool initialized;

    public bool IsConsentRequired => isConsentRequired;

    /// <summary>Raised the first time the flow completes in a run.</summary>
    public static event Action? OnInitialized { add => onInitialized.Value += value; remove => onInitialized.Value -= value; }
    private static readonly WorldLocal<Action?> onInitialized = new();

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.TVO, type);

    public void Init()
    {
        // Handlers go on before Start, so a notification raised while the platform starts is not
        // missed. Call this once per component: a second call would subscribe each handler twice.
        ConsentPlatform.OnCmpLoaded += FormLoaded;
        ConsentPlatform.OnCmpShown += FormShown;
        ConsentPlatform.OnCmpError += LoadError;
        ConsentPlatform.OnIabVendorConsentGiven += IabVendorConsent;
        ConsentPlatform.OnNonIabVendorConsentGiven += NonIabVendorConsent;
        ConsentPlatform.OnAdditionalConsentGiven += AdditionalConsent;
        ConsentPlatform.OnCcpaConsentGiven += CcpaConsent;
        var code = TVOSettings.GetConsentPublisherCode();
        Say("InMobi: Initializing Consent form with pCode: " + code);
        ConsentPlatform.Start(code, showIdfaPrompt: false);
    }

    /// <summary>Pauses background ads and puts the form on screen again.</summary>
    public void ForceShow()
    {
        // The pause lasts until an answer or a load error reaches ResumeAds. Without a Tivaro
        // instance the form is still shown.
        if (Tivaro.Instance is { } tivaro) tivaro.pauseBackgroundAds = true;
        ConsentPlatform.ForceDisplayUI();
    }

    public string? GetTCString() => ConsentPlatform.GetTCString();

    private void FormLoaded(PingReturn ping)
    {
        Say(string.Format("InMobi: Consent from loaded | {0}", ping));
        isConsentRequired = ping.gdprApplies;
        // With GDPR applying and a stored state of 0, completion waits for the player's answer. A
        // stored 1 from an earlier run passes straight through, and where GDPR does not apply 1 is
        // stored without an answer.
        if (isConsentRequired && Prefs.GetInt(Tivaro.ConsentStateKey) != 1) return;
        Prefs.SetInt(Tivaro.ConsentStateKey, 1);
        ReportCompletion();
    }

    private void FormShown(PingReturn ping) => Say("InMobi: Consent from shown.");

    private void LoadError(string error)
    {
        Say("InMobi: Consent from failed to load. Error: " + error, MessageTypes.Error);
        ResumeAds();
    }

    private void IabVendorConsent(TcData data) => Answered("InMobi: Consent form received IAB Vendor consent.");
    private void NonIabVendorConsent(NonIabData data) => Answered("InMobi: Consent form received Non-IAB Vendor consent.");
    private void AdditionalConsent(AcData data) => Answered("InMobi: Consent form received additional consent.");

    private void CcpaConsent(string usPrivacy)
    {
        Prefs.SetInt(Tivaro.ConsentStateKey, 1);
        ResumeAds();
        Say("InMobi: Consent form received CCPA consent.");
    }

    private void Answered(string line)
    {
        // Stored before completion is reported, because TVO_PrivacyConsent reads this state in its
        // completion handler.
        Prefs.SetInt(Tivaro.ConsentStateKey, 1);
        ReportCompletion();
        ResumeAds();
        Say(line);
    }

    private static void ResumeAds() => Tivaro.Instance?.ResumeBackgroundAds();

    private void ReportCompletion()
    {
        if (initialized) return;
        // Set before the event is raised, so a subscriber that triggers another answer cannot
        // cause a second report.
        initialized = true;
        onInitialized.Value?.Invoke();
    }

    protected override void OnDestroy()
    {
        ConsentPlatform.OnCmpLoaded -= FormLoaded;
        ConsentPlatform.OnCmpShown -= FormShown;
        ConsentPlatform.OnCmpError -= LoadError;
        ConsentPlatform.OnIabVendorConsentGiven -= IabVendorConsent;
        ConsentPlatform.OnNonIabVendorConsentGiven -= NonIabVendorConsent;
        ConsentPlatform.OnAdditionalConsentGiven -= AdditionalConsent;
        ConsentPlatform.OnCcpaConsentGiven -= CcpaConsent;
    }
}
