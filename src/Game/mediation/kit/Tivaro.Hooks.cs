using System.Collections;
using Knights.Engine;
using Knights.Game.Privacy;
using Knights.Platform.Consent;

namespace Knights.Game.Mediation;

// Consent pass-throughs and the lifecycle hooks: scene change, app state, quit, the background-ad pause.
public sealed partial class Tivaro
{
    /// <summary>
    /// Consent is on when the stored "ConsentState" is absent or 1 (the flow is complete), unless the
    /// regulation applies and the stored choices do not allow the mediation network: "ConsentState" only
    /// says the form was answered, and a rejection must not reach the networks as consent.
    /// </summary>
    public void SetGDPRConsentState()
    {
        bool completed = !Prefs.HasKey(ConsentStateKey) || Prefs.GetInt(ConsentStateKey) == 1;
        bool refused = IsConsentRequired() && TcString.TryDecode(GetTCFConsentString(), out var choices)
            && !choices.VendorConsents.Contains(ConsentCatalogue.MediationVendorId);
        ConsentState = completed && !refused;
    }

    public bool IsConsentRequired() => _Privacy != null && _Privacy.IsConsentRequired();

    /// <summary>Reopens the consent form (the main menu's privacy button).</summary>
    public void ShowConsentDialogue() => _Privacy?.ShowConsent();

    public string? GetTCFConsentString() => _Privacy?.GetTCFString();

    /// <summary>Runs for the first scene change after the start of mediation only.</summary>
    public void OnSceneChanged(Scene current, Scene next)
    {
        SceneManager.activeSceneChanged -= OnSceneChanged;
        Say("First App Open ad disabled due to scene change event.");
        appOpenShownAtfirstStart = true;
        if (!isInitiated || !isInitialized) return;
        RequestBannerAfterSceneChange();
        RequestAds();
    }

    public void OnAppStateChange(AppState state)
    {
        GenericDesignEvent(state.ToString());
        if (!isInitiated || state != AppState.Foreground || !isInitialized || pauseBackgroundAds || !AdPacing.Allows("app open")) return;
        if (appOpenLoader != null) appOpenLoader.SetActive(true);
        ShowAppOpenOnForeground();
    }

    protected override void OnApplicationQuit() => GenericDesignEvent("app_quit");

    protected override void OnDestroy()
    {
        SceneManager.activeSceneChanged -= OnSceneChanged;
        TVO_PrivacyConsent.OnInitialized -= StartMediation;
    }

    public void PauseBackgroundAds() => pauseBackgroundAds = true;

    /// <summary>Clears the background-ad pause after 2 seconds of real time.</summary>
    public void ResumeBackgroundAds() => StartCoroutine(ResumeAdsRoutine());

    public IEnumerator ResumeAdsRoutine()
    {
        yield return new WaitForSecondsRealtime(2);
        pauseBackgroundAds = false;
    }
}
