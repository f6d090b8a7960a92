/*
 * Carries the mediation network's reports from MediationAgent to whoever listens. A public event
 * has no storage of its own: its add and remove accessors change a delegate in the Subscribers
 * object of the current world, and the matching internal method invokes that same delegate.
 * MediationAgent calls those internal methods from its delayed callbacks, its ad views' callbacks
 * and its show and display methods. Handlers run synchronously inside the agent's step, so the
 * agent continues only once they return. Subscribe before starting the action of interest, because
 * a report raised with no listener is dropped and not replayed.
 */
using Knights.Engine.Hosting;

namespace Knights.Platform.Ads.Mediation;

/// <summary>
/// The mediation network's callbacks. All are raised on the main thread from the frame loop. The
/// subscribers are held by the current world, so a new world starts with none.
/// </summary>
public static class MediationEvents
{
    /// <summary>
    /// Holds one delegate per event, null until the first handler is added and null again once the
    /// last is removed. Delegates are immutable, so a handler added or removed during a raise takes
    /// effect from the next raise.
    /// </summary>
    private sealed class Subscribers
    {
        public Action? OnSdkInitializationCompleted;
        public Action<MediationImpressionData>? OnImpressionDataReady;
        public Action<MediationAdInfo>? OnBannerLoaded;
        public Action<MediationError>? OnBannerLoadFailed;
        public Action<MediationAdInfo>? OnBannerClicked;
        public Action<MediationAdInfo>? OnBannerScreenPresented;
        public Action<MediationAdInfo>? OnInterstitialReady;
        public Action<MediationError>? OnInterstitialLoadFailed;
        public Action<MediationAdInfo>? OnInterstitialOpened;
        public Action<MediationAdInfo>? OnInterstitialClicked;
        public Action<MediationAdInfo>? OnInterstitialClosed;
        public Action<MediationError>? OnInterstitialShowFailed;
        public Action<MediationAdInfo>? OnRewardedAvailable;
        public Action? OnRewardedUnavailable;
        public Action<MediationAdInfo>? OnRewardedOpened;
        public Action<MediationAdInfo>? OnRewardedClicked;
        public Action<MediationAdInfo>? OnRewardedClosed;
        public Action<MediationReward, MediationAdInfo>? OnRewardedEarned;
    }

    private static readonly WorldLocal<Subscribers> subscribers = new(() => new Subscribers());
    /// <summary>
    /// Looked up on every use and not cached, so that adding, removing and raising all reach the
    /// world that is current at that moment. A handler added in one world cannot be removed from
    /// another.
    /// </summary>
    private static Subscribers S => subscribers.Value;

    public static event Action? OnSdkInitializationCompleted { add => S.OnSdkInitializationCompleted += value; remove => S.OnSdkInitializationCompleted -= value; }
    /// <summary>
    /// Shared by the banner, interstitial and rewarded formats; the record's Placement tells them
    /// apart, for example "DefaultBanner" or "DefaultInterstitial".
    /// </summary>
    public static event Action<MediationImpressionData>? OnImpressionDataReady { add => S.OnImpressionDataReady += value; remove => S.OnImpressionDataReady -= value; }

    public static event Action<MediationAdInfo>? OnBannerLoaded { add => S.OnBannerLoaded += value; remove => S.OnBannerLoaded -= value; }
    public static event Action<MediationError>? OnBannerLoadFailed { add => S.OnBannerLoadFailed += value; remove => S.OnBannerLoadFailed -= value; }
    public static event Action<MediationAdInfo>? OnBannerClicked { add => S.OnBannerClicked += value; remove => S.OnBannerClicked -= value; }
    /// <summary>The banner's landing page was opened over the app (after a click).</summary>
    public static event Action<MediationAdInfo>? OnBannerScreenPresented { add => S.OnBannerScreenPresented += value; remove => S.OnBannerScreenPresented -= value; }

    public static event Action<MediationAdInfo>? OnInterstitialReady { add => S.OnInterstitialReady += value; remove => S.OnInterstitialReady -= value; }
    /// <summary>
    /// Also raised, with code 510, when the load is answered before initialisation has completed.
    /// </summary>
    public static event Action<MediationError>? OnInterstitialLoadFailed { add => S.OnInterstitialLoadFailed += value; remove => S.OnInterstitialLoadFailed -= value; }
    public static event Action<MediationAdInfo>? OnInterstitialOpened { add => S.OnInterstitialOpened += value; remove => S.OnInterstitialOpened -= value; }
    public static event Action<MediationAdInfo>? OnInterstitialClicked { add => S.OnInterstitialClicked += value; remove => S.OnInterstitialClicked -= value; }
    public static event Action<MediationAdInfo>? OnInterstitialClosed { add => S.OnInterstitialClosed += value; remove => S.OnInterstitialClosed -= value; }
    /// <summary>
    /// Separate from a failed load: ShowInterstitial reports code 509 one frame later when no
    /// interstitial is loaded or another full-screen ad is up.
    /// </summary>
    public static event Action<MediationError>? OnInterstitialShowFailed { add => S.OnInterstitialShowFailed += value; remove => S.OnInterstitialShowFailed -= value; }

    public static event Action<MediationAdInfo>? OnRewardedAvailable { add => S.OnRewardedAvailable += value; remove => S.OnRewardedAvailable -= value; }
    /// <summary>
    /// Carries no error. It is raised when a video is taken for showing, before its opened event,
    /// and again after each failed fill, so several can arrive with no available event between
    /// them.
    /// </summary>
    public static event Action? OnRewardedUnavailable { add => S.OnRewardedUnavailable += value; remove => S.OnRewardedUnavailable -= value; }
    public static event Action<MediationAdInfo>? OnRewardedOpened { add => S.OnRewardedOpened += value; remove => S.OnRewardedOpened -= value; }
    public static event Action<MediationAdInfo>? OnRewardedClicked { add => S.OnRewardedClicked += value; remove => S.OnRewardedClicked -= value; }
    public static event Action<MediationAdInfo>? OnRewardedClosed { add => S.OnRewardedClosed += value; remove => S.OnRewardedClosed -= value; }
    /// <summary>The player watched to the end; carries the reward's name and amount.</summary>
    public static event Action<MediationReward, MediationAdInfo>? OnRewardedEarned { add => S.OnRewardedEarned += value; remove => S.OnRewardedEarned -= value; }


    internal static void SdkInitializationCompleted() => S.OnSdkInitializationCompleted?.Invoke();
    internal static void ImpressionDataReady(MediationImpressionData d) => S.OnImpressionDataReady?.Invoke(d);
    internal static void BannerLoaded(MediationAdInfo i) => S.OnBannerLoaded?.Invoke(i);
    internal static void BannerLoadFailed(MediationError e) => S.OnBannerLoadFailed?.Invoke(e);
    internal static void BannerClicked(MediationAdInfo i) => S.OnBannerClicked?.Invoke(i);
    /// <summary>
    /// Follows BannerClicked in the same click, with the same ad info.
    /// </summary>
    internal static void BannerScreenPresented(MediationAdInfo i) => S.OnBannerScreenPresented?.Invoke(i);
    internal static void InterstitialReady(MediationAdInfo i) => S.OnInterstitialReady?.Invoke(i);
    internal static void InterstitialLoadFailed(MediationError e) => S.OnInterstitialLoadFailed?.Invoke(e);
    internal static void InterstitialOpened(MediationAdInfo i) => S.OnInterstitialOpened?.Invoke(i);
    internal static void InterstitialClicked(MediationAdInfo i) => S.OnInterstitialClicked?.Invoke(i);
    /// <summary>
    /// The agent has already cleared its showing ad here, but it does not load another interstitial
    /// by itself; a listener that wants one calls LoadInterstitial.
    /// </summary>
    internal static void InterstitialClosed(MediationAdInfo i) => S.OnInterstitialClosed?.Invoke(i);
    internal static void InterstitialShowFailed(MediationError e) => S.OnInterstitialShowFailed?.Invoke(e);
    internal static void RewardedAvailable(MediationAdInfo i) => S.OnRewardedAvailable?.Invoke(i);
    internal static void RewardedUnavailable() => S.OnRewardedUnavailable?.Invoke();
    internal static void RewardedOpened(MediationAdInfo i) => S.OnRewardedOpened?.Invoke(i);
    internal static void RewardedClicked(MediationAdInfo i) => S.OnRewardedClicked?.Invoke(i);
    /// <summary>
    /// Raised before the agent requests the next video, so IsRewardedVideoAvailable is still false
    /// inside a handler.
    /// </summary>
    internal static void RewardedClosed(MediationAdInfo i) => S.OnRewardedClosed?.Invoke(i);
    /// <summary>
    /// Raised when the countdown ends, before the close control appears. Grant the reward from
    /// here, since the closed event does not say whether it was earned.
    /// </summary>
    internal static void RewardedEarned(MediationReward r, MediationAdInfo i) => S.OnRewardedEarned?.Invoke(r, i);
}

/// <summary>The reward a rewarded video grants.</summary>
public sealed record MediationReward(string Name, int Amount);
