/*
 * Gives game code static events for what happens to the ads, without a reference to the facade
 * instance. Every event is a pair of accessors over one array slot, chosen by its KitEvent value,
 * and Raise invokes the delegate in that slot. A new event therefore needs an enum member, an
 * event whose add and remove both name that member, and a Raise call. The two app-open events with
 * discard methods are special: their slots are emptied during requests and shows, so a lasting
 * subscriber has to subscribe again.
 */
using Knights.Engine.Hosting;

namespace Knights.Game.Mediation;

// The kit's events. Handlers take no arguments; raising one without subscribers does nothing. The
// subscribers are held by the current world, so a new world starts with none; within a world they outlive
// the facade, so a subscriber removes itself when it goes.
public sealed partial class Tivaro
{
    /// <summary>
    /// Add and remove must name the same KitEvent, or a subscriber could not be removed. Adding a
    /// handler twice makes it run twice, and removing takes off one of the two. A lambda can be
    /// removed only through the delegate instance that was added.
    /// </summary>
    public static event Action? OnNetworksInitializeEvent { add => Subscribers[(int)KitEvent.NetworksInitialize] += value; remove => Subscribers[(int)KitEvent.NetworksInitialize] -= value; }
    /// <summary>Never raised by the facade.</summary>
    public static event Action? OnNetworksInitializeFailEvent { add => Subscribers[(int)KitEvent.NetworksInitializeFail] += value; remove => Subscribers[(int)KitEvent.NetworksInitializeFail] -= value; }
    /// <summary>Subscribers are discarded at every app-open request.</summary>
    public static event Action? OnAppOpenLoadSuccessEvent { add => Subscribers[(int)KitEvent.AppOpenLoadSuccess] += value; remove => Subscribers[(int)KitEvent.AppOpenLoadSuccess] -= value; }
    /// <summary>
    /// Handed to the app-open walk together with the loaded and failed events; the closed event is
    /// raised by the show code instead.
    /// </summary>
    public static event Action? OnAppOpenShowEvent { add => Subscribers[(int)KitEvent.AppOpenShow] += value; remove => Subscribers[(int)KitEvent.AppOpenShow] -= value; }
    public static event Action? OnAppOpenLoadFailedEvent { add => Subscribers[(int)KitEvent.AppOpenLoadFailed] += value; remove => Subscribers[(int)KitEvent.AppOpenLoadFailed] -= value; }
    /// <summary>Subscribers are discarded at every app-open show.</summary>
    public static event Action? OnAppOpenClosedEvent { add => Subscribers[(int)KitEvent.AppOpenClosed] += value; remove => Subscribers[(int)KitEvent.AppOpenClosed] -= value; }
    /// <summary>
    /// Raised before the loaded banner is shown, so a handler runs ahead of the show event.
    /// </summary>
    public static event Action? OnBannerAdLoadSuccessEvent { add => Subscribers[(int)KitEvent.BannerAdLoadSuccess] += value; remove => Subscribers[(int)KitEvent.BannerAdLoadSuccess] -= value; }
    /// <summary>
    /// Raised per failed network, before the next index is requested: with failures at index 0 and
    /// 1 a handler runs twice.
    /// </summary>
    public static event Action? OnBannerAdLoadFailedEvent { add => Subscribers[(int)KitEvent.BannerAdLoadFailed] += value; remove => Subscribers[(int)KitEvent.BannerAdLoadFailed] -= value; }
    /// <summary>
    /// Both the request and the show register a handler that raises this.
    /// </summary>
    public static event Action? OnBannerAdShowEvent { add => Subscribers[(int)KitEvent.BannerAdShow] += value; remove => Subscribers[(int)KitEvent.BannerAdShow] -= value; }
    public static event Action? OnBannerAdHideEvent { add => Subscribers[(int)KitEvent.BannerAdHide] += value; remove => Subscribers[(int)KitEvent.BannerAdHide] -= value; }
    public static event Action? OnBannerAdDestroyEvent { add => Subscribers[(int)KitEvent.BannerAdDestroy] += value; remove => Subscribers[(int)KitEvent.BannerAdDestroy] -= value; }
    /// <summary>
    /// Follows from a show call, because medium rectangles are not loaded in advance.
    /// </summary>
    public static event Action? OnMRECBannerAdLoadSuccessEvent { add => Subscribers[(int)KitEvent.MRECBannerAdLoadSuccess] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdLoadSuccess] -= value; }
    /// <summary>
    /// Raised after the request for the next index has been made, the other way round from the
    /// banner.
    /// </summary>
    public static event Action? OnMRECBannerAdLoadFailedEvent { add => Subscribers[(int)KitEvent.MRECBannerAdLoadFailed] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdLoadFailed] -= value; }
    public static event Action? OnMRECBannerAdShowEvent { add => Subscribers[(int)KitEvent.MRECBannerAdShow] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdShow] -= value; }
    /// <summary>
    /// Also raised when a load finishes after HideMRECBanner was called, so a hide can arrive
    /// without a show before it.
    /// </summary>
    public static event Action? OnMRECBannerAdHideEvent { add => Subscribers[(int)KitEvent.MRECBannerAdHide] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdHide] -= value; }
    /// <summary>
    /// The rectangle is still up at this point; its hide is scheduled for one second later.
    /// </summary>
    public static event Action? OnMRECBannerAdClickedEvent { add => Subscribers[(int)KitEvent.MRECBannerAdClicked] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdClicked] -= value; }
    public static event Action? OnMRECBannerAdDestroyEvent { add => Subscribers[(int)KitEvent.MRECBannerAdDestroy] += value; remove => Subscribers[(int)KitEvent.MRECBannerAdDestroy] -= value; }
    public static event Action? OnInterstitialAdLoadSuccessEvent { add => Subscribers[(int)KitEvent.InterstitialAdLoadSuccess] += value; remove => Subscribers[(int)KitEvent.InterstitialAdLoadSuccess] -= value; }
    public static event Action? OnInterstitialAdLoadFailedEvent { add => Subscribers[(int)KitEvent.InterstitialAdLoadFailed] += value; remove => Subscribers[(int)KitEvent.InterstitialAdLoadFailed] -= value; }
    public static event Action? OnInterstitialAdShownEvent { add => Subscribers[(int)KitEvent.InterstitialAdShown] += value; remove => Subscribers[(int)KitEvent.InterstitialAdShown] -= value; }
    /// <summary>
    /// The next interstitial has already been requested when this is raised, and the background-ad
    /// pause is still on for about 2 seconds.
    /// </summary>
    public static event Action? OnInterstitialAdClosedEvent { add => Subscribers[(int)KitEvent.InterstitialAdClosed] += value; remove => Subscribers[(int)KitEvent.InterstitialAdClosed] -= value; }
    public static event Action? OnRewardedVideoLoadSuccessEvent { add => Subscribers[(int)KitEvent.RewardedVideoLoadSuccess] += value; remove => Subscribers[(int)KitEvent.RewardedVideoLoadSuccess] -= value; }
    public static event Action? OnRewardedVideoLoadFailedEvent { add => Subscribers[(int)KitEvent.RewardedVideoLoadFailed] += value; remove => Subscribers[(int)KitEvent.RewardedVideoLoadFailed] -= value; }
    public static event Action? OnRewardedVideoOpenEvent { add => Subscribers[(int)KitEvent.RewardedVideoOpen] += value; remove => Subscribers[(int)KitEvent.RewardedVideoOpen] -= value; }
    public static event Action? OnRewardedVideoCompleteEvent { add => Subscribers[(int)KitEvent.RewardedVideoComplete] += value; remove => Subscribers[(int)KitEvent.RewardedVideoComplete] -= value; }
    public static event Action? OnSpotlightAdLoadSuccessEvent { add => Subscribers[(int)KitEvent.SpotlightAdLoadSuccess] += value; remove => Subscribers[(int)KitEvent.SpotlightAdLoadSuccess] -= value; }
    public static event Action? OnSpotlightAdShownEvent { add => Subscribers[(int)KitEvent.SpotlightAdShown] += value; remove => Subscribers[(int)KitEvent.SpotlightAdShown] -= value; }
    public static event Action? OnSpotlightAdHideEvent { add => Subscribers[(int)KitEvent.SpotlightAdHide] += value; remove => Subscribers[(int)KitEvent.SpotlightAdHide] -= value; }

    /// <summary>The kit's events by name, raised by the formats and the spotlight.</summary>
    internal enum KitEvent
    {
        /// <summary>
        /// The values serve as array indexes, so they must run from 0 without gaps. The 28 members
        /// give 0 to 27; a member with an explicit value of 40 would lie outside the array. New
        /// members can be inserted anywhere, since the code uses the names and the array is sized
        /// from the enum.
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
    /// The factory sizes the array by the number of enum members, and its slots start as null,
    /// which stands for no subscribers.
    /// </summary>
    private static readonly WorldLocal<Action?[]> subscribers = new(() => new Action?[Enum.GetValues<KitEvent>().Length]);
    /// <summary>
    /// Reads the current world's array on each access; a reference kept in a field would go on
    /// pointing at the old world's subscribers.
    /// </summary>
    private static Action?[] Subscribers => subscribers.Value;

    /// <summary>
    /// Delegates are immutable, so a handler may unsubscribe, or cause a discard, during the raise:
    /// the call under way still runs its full list and the change counts from the next raise. An
    /// exception in a handler skips the remaining ones and reaches the caller of Raise.
    /// </summary>
    internal static void Raise(KitEvent e) => Subscribers[(int)e]?.Invoke();

    /// <summary>Drops the app-open loaded subscribers (at every app-open request).</summary>
    internal static void DiscardAppOpenLoadSuccessSubscribers() => Subscribers[(int)KitEvent.AppOpenLoadSuccess] = null;

    /// <summary>Drops the app-open closed subscribers (at every app-open show).</summary>
    internal static void DiscardAppOpenClosedSubscribers() => Subscribers[(int)KitEvent.AppOpenClosed] = null;
}
