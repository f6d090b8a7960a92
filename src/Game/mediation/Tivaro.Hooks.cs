using System.Collections;
using Knights.Engine;
using Knights.Game.Privacy;

namespace Knights.Game.Mediation;

// Consent pass-throughs and the lifecycle hooks: scene change, app state, quit, the background-ad pause.
public sealed partial class Tivaro
{
    /// <summary>Consent is on when the stored "ConsentState" is absent or 1.</summary>
    public void SetGDPRConsentState() => ConsentState = !Prefs.HasKey(ConsentStateKey) || Prefs.GetInt(ConsentStateKey) == 1;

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
        if (!isInitiated || state != AppState.Foreground || !isInitialized || pauseBackgroundAds) return;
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
