/*
 * Relays ad callbacks from the code that drives the network to whoever subscribed. C# lets only
 * the declaring class invoke an event, so each public event has an internal raiser for the rest of
 * the assembly to call. A raiser runs its handlers synchronously, in subscription order, before it
 * returns. Nothing is queued or replayed, so a handler added after a raise misses it. The events
 * are static and keep their subscribers reachable until they unsubscribe or DropSubscribers clears
 * the lists.
 */
namespace Knights.Platform.Ads.Mediation;

/// <summary>
/// The mediation network's callbacks. All are raised on the main thread from the frame loop.
/// Subscribers are dropped by <see cref="MediationAgent.Reset"/>.
/// </summary>
public static class MediationEvents
{
    public static event Action? OnSdkInitializationCompleted;
    public static event Action<MediationImpressionData>? OnImpressionDataReady;

    public static event Action<MediationAdInfo>? OnBannerLoaded;
    public static event Action<MediationError>? OnBannerLoadFailed;
    public static event Action<MediationAdInfo>? OnBannerClicked;
    /// <summary>The banner's landing page was opened over the app (after a click).</summary>
    public static event Action<MediationAdInfo>? OnBannerScreenPresented;

    public static event Action<MediationAdInfo>? OnInterstitialReady;
    public static event Action<MediationError>? OnInterstitialLoadFailed;
    public static event Action<MediationAdInfo>? OnInterstitialOpened;
    public static event Action<MediationAdInfo>? OnInterstitialClicked;
    public static event Action<MediationAdInfo>? OnInterstitialClosed;
    public static event Action<MediationError>? OnInterstitialShowFailed;

    public static event Action<MediationAdInfo>? OnRewardedAvailable;
    /// <summary>
    /// Passes no ad info, so a handler has only the fact of the call to go by.
    /// </summary>
    public static event Action? OnRewardedUnavailable;
    public static event Action<MediationAdInfo>? OnRewardedOpened;
    public static event Action<MediationAdInfo>? OnRewardedClicked;
    public static event Action<MediationAdInfo>? OnRewardedClosed;
    /// <summary>The player watched to the end; carries the reward's name and amount.</summary>
    public static event Action<MediationReward, MediationAdInfo>? OnRewardedEarned;

    /// <summary>
    /// The null-conditional call makes a raise without subscribers do nothing. Exceptions are not
    /// caught: one thrown by a handler skips the handlers after it and reaches the code that raised
    /// the event.
    /// </summary>
    internal static void SdkInitializationCompleted() => OnSdkInitializationCompleted?.Invoke();
    internal static void ImpressionDataReady(MediationImpressionData d) => OnImpressionDataReady?.Invoke(d);
    internal static void BannerLoaded(MediationAdInfo i) => OnBannerLoaded?.Invoke(i);
    internal static void BannerLoadFailed(MediationError e) => OnBannerLoadFailed?.Invoke(e);
    internal static void BannerClicked(MediationAdInfo i) => OnBannerClicked?.Invoke(i);
    internal static void BannerScreenPresented(MediationAdInfo i) => OnBannerScreenPresented?.Invoke(i);
    internal static void InterstitialReady(MediationAdInfo i) => OnInterstitialReady?.Invoke(i);
    internal static void InterstitialLoadFailed(MediationError e) => OnInterstitialLoadFailed?.Invoke(e);
    internal static void InterstitialOpened(MediationAdInfo i) => OnInterstitialOpened?.Invoke(i);
    internal static void InterstitialClicked(MediationAdInfo i) => OnInterstitialClicked?.Invoke(i);
    internal static void InterstitialClosed(MediationAdInfo i) => OnInterstitialClosed?.Invoke(i);
    internal static void InterstitialShowFailed(MediationError e) => OnInterstitialShowFailed?.Invoke(e);
    internal static void RewardedAvailable(MediationAdInfo i) => OnRewardedAvailable?.Invoke(i);
    internal static void RewardedUnavailable() => OnRewardedUnavailable?.Invoke();
    internal static void RewardedOpened(MediationAdInfo i) => OnRewardedOpened?.Invoke(i);
    internal static void RewardedClicked(MediationAdInfo i) => OnRewardedClicked?.Invoke(i);
    internal static void RewardedClosed(MediationAdInfo i) => OnRewardedClosed?.Invoke(i);
    /// <summary>
    /// Separate from RewardedClosed; this class enforces no order between the two.
    /// </summary>
    internal static void RewardedEarned(MediationReward r, MediationAdInfo i) => OnRewardedEarned?.Invoke(r, i);

    /// <summary>
    /// An event added above needs its own line here, or its handlers would survive a reset and run
    /// beside those subscribed afterwards. Delegates are immutable, so clearing does not stop a
    /// raise already under way: if the first of two handlers causes a reset, the second is still
    /// called.
    /// </summary>
    internal static void DropSubscribers()
    {
        OnSdkInitializationCompleted = null;
        OnImpressionDataReady = null;
        OnBannerLoaded = null;
        OnBannerLoadFailed = null;
        OnBannerClicked = null;
        OnBannerScreenPresented = null;
        OnInterstitialReady = null;
        OnInterstitialLoadFailed = null;
        OnInterstitialOpened = null;
        OnInterstitialClicked = null;
        OnInterstitialClosed = null;
        OnInterstitialShowFailed = null;
        OnRewardedAvailable = null;
        OnRewardedUnavailable = null;
        OnRewardedOpened = null;
        OnRewardedClicked = null;
        OnRewardedClosed = null;
        OnRewardedEarned = null;
    }
}

/// <summary>The reward a rewarded video grants.</summary>
public sealed record MediationReward(string Name, int Amount);
