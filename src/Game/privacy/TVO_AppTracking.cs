using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.Platform.Analytics;

namespace Knights.Game.Privacy;

/// <summary>
/// The tracking permission on platforms that need it: once per installation a pre-prompt panel of the
/// kit, then the platform's own prompt; the answer is stored in "app_tracking" and reported through
/// <see cref="OnAuthorizationRequestCompleted"/>. Later starts report the stored answer at once.
/// </summary>
public sealed class TVO_AppTracking : Behaviour, ITrackingListener
{
    public const string PreferenceKey = "app_tracking";
    public const int NotDetermined = 0, Authorized = 1, Denied = 2, Restricted = 3;
    /// <summary>The game all but stands still behind the pre-prompt.</summary>
    public const float PromptTimeScale = 0.001f;

    /// <summary>Raised with the stored answer (0 not determined, 1 authorised, 2 denied, 3 restricted).</summary>
    public static event Action<int>? OnAuthorizationRequestCompleted { add => onAuthorizationRequestCompleted.Value += value; remove => onAuthorizationRequestCompleted.Value -= value; }
    private static readonly WorldLocal<Action<int>?> onAuthorizationRequestCompleted = new();

    private static void Say(string message) => SharedUtils.Log(message, MessageSource.TVO, MessageTypes.Info);

    public void Initialize()
    {
        if (Prefs.HasKey(PreferenceKey))
        {
            Say("AppTracking already initialized. Skipping...");
            onAuthorizationRequestCompleted.Value?.Invoke(Prefs.GetInt(PreferenceKey));
            return;
        }
        Say("iOS version is greater than 14. Initializing AppTracking behavior !");
        var path = string.Format(PrePopupTemplate.ResourcePath, SharedUtils.GameOrientation);
        if (Resources.Load<GameObject>(path) is not { } template)
        {
            // Without its panel the step would hold the start for ever: ask the platform straight away.
            SharedUtils.Log($"The tracking pre-prompt '{path}' is missing; asking at once.", MessageSource.TVO, MessageTypes.Warning);
            AcceptAuthorize(null);
            return;
        }
        var panel = GameObject.Instantiate(template, transform);
        panel.GetComponentInChildren<Button>(true)!.onClick.AddListener(() => AcceptAuthorize(panel));
        panel.SetActive(true);
        Time.timeScale = PromptTimeScale;
    }

    /// <summary>The pre-prompt's button: remembers that it was accepted and asks the platform.</summary>
    public void AcceptAuthorize(GameObject? popup)
    {
        if (!Prefs.HasKey(PreferenceKey)) Prefs.SetInt(PreferenceKey, NotDetermined);
        AnalyticsSdk.RequestTrackingAuthorization(this);
        if (popup != null) GameObject.Destroy(popup);
    }

    public void TrackingNotDetermined() => Answer(NotDetermined);
    public void TrackingAuthorized() => Answer(Authorized);
    public void TrackingDenied() => Answer(Denied);
    public void TrackingRestricted() => Answer(Restricted);

    private static void Answer(int state)
    {
        Prefs.SetInt(PreferenceKey, state);
        onAuthorizationRequestCompleted.Value?.Invoke(state);
    }
}
