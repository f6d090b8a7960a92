/*
 * Holds the kit's public static events and the single route by which they are raised. An ad format
 * calls Raise with a KitEvent, the switch picks the matching event and its subscribers run at once
 * on the caller's thread. The two app-open discard methods clear one event each, while
 * DropAllSubscribers clears them all. A new event needs four matching changes: the declaration,
 * the KitEvent member, the arm in Raise and the reset in DropAllSubscribers.
 */
namespace Knights.Game.Mediation;

// The class-level events of the kit. Handlers take no arguments; raising one without subscribers does
// nothing. They outlive the facade, so a subscriber removes itself when it goes.
public sealed partial class Tivaro
{
    /// <summary>
    /// Being static, the events keep a reference to each subscriber's object until it unsubscribes
    /// or the event is cleared, so a forgotten handler keeps its object in memory and can be called
    /// after its scene has gone.
    /// </summary>
    public static event Action? OnNetworksInitializeEvent;
    /// <summary>Never raised by the facade.</summary>
    public static event Action? OnNetworksInitializeFailEvent;
    /// <summary>Subscribers are discarded at every app-open request.</summary>
    public static event Action? OnAppOpenLoadSuccessEvent;
    public static event Action? OnAppOpenShowEvent;
    /// <summary>
    /// Raised for each failed load, before the next priority index is tried, so several failures
    /// can come before one success.
    /// </summary>
    public static event Action? OnAppOpenLoadFailedEvent;
    /// <summary>Subscribers are discarded at every app-open show.</summary>
    public static event Action? OnAppOpenClosedEvent;
    /// <summary>
    /// Raised before the facade tries to show the banner, so it does not mean that a banner is
    /// visible; the show event reports that.
    /// </summary>
    public static event Action? OnBannerAdLoadSuccessEvent;
    /// <summary>
    /// Does not mean that loading has been given up: the next index or a delayed retry follows.
    /// </summary>
    public static event Action? OnBannerAdLoadFailedEvent;
    public static event Action? OnBannerAdShowEvent;
    /// <summary>
    /// A hidden banner can still be loaded and shown again without a new request; the destroy event
    /// marks its end.
    /// </summary>
    public static event Action? OnBannerAdHideEvent;
    public static event Action? OnBannerAdDestroyEvent;
    public static event Action? OnMRECBannerAdLoadSuccessEvent;
    public static event Action? OnMRECBannerAdLoadFailedEvent;
    public static event Action? OnMRECBannerAdShowEvent;
    public static event Action? OnMRECBannerAdHideEvent;
    public static event Action? OnMRECBannerAdClickedEvent;
    public static event Action? OnMRECBannerAdDestroyEvent;
    public static event Action? OnInterstitialAdLoadSuccessEvent;
    public static event Action? OnInterstitialAdLoadFailedEvent;
    public static event Action? OnInterstitialAdShownEvent;
    public static event Action? OnInterstitialAdClosedEvent;
    public static event Action? OnRewardedVideoLoadSuccessEvent;
    public static event Action? OnRewardedVideoLoadFailedEvent;
    public static event Action? OnRewardedVideoOpenEvent;
    public static event Action? OnRewardedVideoCompleteEvent;
    public static event Action? OnSpotlightAdLoadSuccessEvent;
    public static event Action? OnSpotlightAdShownEvent;
    public static event Action? OnSpotlightAdHideEvent;

    /// <summary>The kit's events by name, raised by the formats and the spotlight.</summary>
    internal enum KitEvent
    {
        /// <summary>
        /// Raise matches these by name, so their order has no meaning there. They are grouped by ad
        /// format in the same sequence as the event declarations, which makes a missing entry easy
        /// to spot.
        /// </summary>
        NetworksInitialize, NetworksInitializeFail,
        AppOpenLoadSuccess, AppOpenShow, AppOpenLoadFailed, AppOpenClosed,
        BannerAdLoadSuccess, BannerAdLoadFailed, BannerAdShow, BannerAdHide, BannerAdDestroy,
        MRECBannerAdLoadSuccess, MRECBannerAdLoadFailed, MRECBannerAdShow, MRECBannerAdHide, MRECBannerAdClicked, MRECBannerAdDestroy,
        InterstitialAdLoadSuccess, InterstitialAdLoadFailed, InterstitialAdShown, InterstitialAdClosed,
        RewardedVideoLoadSuccess, RewardedVideoLoadFailed, RewardedVideoOpen, RewardedVideoComplete,
        SpotlightAdLoadSuccess, SpotlightAdShown, SpotlightAdHide,
    }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so other code in the assembly has to come
    /// through here. The switch reads the handler list before invoking it, so a subscriber that
    /// removes itself or triggers a discard changes the next raise, not the one running. A value
    /// without an arm gives null and passes silently. An exception in one subscriber skips those
    /// after it and reaches the caller of Raise.
    /// </summary>
    internal static void Raise(KitEvent e) => (e switch
    {
        KitEvent.NetworksInitialize => OnNetworksInitializeEvent,
        KitEvent.NetworksInitializeFail => OnNetworksInitializeFailEvent,
        KitEvent.AppOpenLoadSuccess => OnAppOpenLoadSuccessEvent,
        KitEvent.AppOpenShow => OnAppOpenShowEvent,
        KitEvent.AppOpenLoadFailed => OnAppOpenLoadFailedEvent,
        KitEvent.AppOpenClosed => OnAppOpenClosedEvent,
        KitEvent.BannerAdLoadSuccess => OnBannerAdLoadSuccessEvent,
        KitEvent.BannerAdLoadFailed => OnBannerAdLoadFailedEvent,
        KitEvent.BannerAdShow => OnBannerAdShowEvent,
        KitEvent.BannerAdHide => OnBannerAdHideEvent,
        KitEvent.BannerAdDestroy => OnBannerAdDestroyEvent,
        KitEvent.MRECBannerAdLoadSuccess => OnMRECBannerAdLoadSuccessEvent,
        KitEvent.MRECBannerAdLoadFailed => OnMRECBannerAdLoadFailedEvent,
        KitEvent.MRECBannerAdShow => OnMRECBannerAdShowEvent,
        KitEvent.MRECBannerAdHide => OnMRECBannerAdHideEvent,
        KitEvent.MRECBannerAdClicked => OnMRECBannerAdClickedEvent,
        KitEvent.MRECBannerAdDestroy => OnMRECBannerAdDestroyEvent,
        KitEvent.InterstitialAdLoadSuccess => OnInterstitialAdLoadSuccessEvent,
        KitEvent.InterstitialAdLoadFailed => OnInterstitialAdLoadFailedEvent,
        KitEvent.InterstitialAdShown => OnInterstitialAdShownEvent,
        KitEvent.InterstitialAdClosed => OnInterstitialAdClosedEvent,
        KitEvent.RewardedVideoLoadSuccess => OnRewardedVideoLoadSuccessEvent,
        KitEvent.RewardedVideoLoadFailed => OnRewardedVideoLoadFailedEvent,
        KitEvent.RewardedVideoOpen => OnRewardedVideoOpenEvent,
        KitEvent.RewardedVideoComplete => OnRewardedVideoCompleteEvent,
        KitEvent.SpotlightAdLoadSuccess => OnSpotlightAdLoadSuccessEvent,
        KitEvent.SpotlightAdShown => OnSpotlightAdShownEvent,
        KitEvent.SpotlightAdHide => OnSpotlightAdHideEvent,
        _ => null,
    })?.Invoke();

    /// <summary>Drops the app-open loaded subscribers (at every app-open request).</summary>
    internal static void DiscardAppOpenLoadSuccessSubscribers() => OnAppOpenLoadSuccessEvent = null;

    /// <summary>Drops the app-open closed subscribers (at every app-open show).</summary>
    internal static void DiscardAppOpenClosedSubscribers() => OnAppOpenClosedEvent = null;

    /// <summary>Forgets every subscriber; a new run of the kit starts clean.</summary>
    internal static void DropAllSubscribers()
    {
        // Each chain assigns null to the events it names. An event left out here would carry its
        // old subscribers into the next run and call them alongside the new ones.
        OnNetworksInitializeEvent = OnNetworksInitializeFailEvent = null;
        OnAppOpenLoadSuccessEvent = OnAppOpenShowEvent = OnAppOpenLoadFailedEvent = OnAppOpenClosedEvent = null;
        OnBannerAdLoadSuccessEvent = OnBannerAdLoadFailedEvent = OnBannerAdShowEvent = OnBannerAdHideEvent = OnBannerAdDestroyEvent = null;
        OnMRECBannerAdLoadSuccessEvent = OnMRECBannerAdLoadFailedEvent = OnMRECBannerAdShowEvent = OnMRECBannerAdHideEvent = null;
        OnMRECBannerAdClickedEvent = OnMRECBannerAdDestroyEvent = null;
        OnInterstitialAdLoadSuccessEvent = OnInterstitialAdLoadFailedEvent = OnInterstitialAdShownEvent = OnInterstitialAdClosedEvent = null;
        OnRewardedVideoLoadSuccessEvent = OnRewardedVideoLoadFailedEvent = OnRewardedVideoOpenEvent = OnRewardedVideoCompleteEvent = null;
        OnSpotlightAdLoadSuccessEvent = OnSpotlightAdShownEvent = OnSpotlightAdHideEvent = null;
    }
}
