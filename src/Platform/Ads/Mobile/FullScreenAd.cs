using Knights.Platform.Sdk;

namespace Knights.Platform.Ads.Mobile;

/// <summary>
/// A loaded full-screen ad of the mobile-ads network (app open, interstitial, rewarded). It can be
/// shown once; its callbacks run on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdKind kind;
    private readonly bool testAd;
    private FullScreenAdView? view;
    private bool used, destroyed;

    private protected FullScreenAd(AdKind kind, string unitId, ResponseInfo response)
    {
        this.kind = kind;
        testAd = MobileAds.IsTestUnit(unitId);
        ResponseInfo = response;
    }

    public ResponseInfo ResponseInfo { get; }
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public ResponseInfo GetResponseInfo() => ResponseInfo;

    /// <summary>True until the ad has been shown or destroyed.</summary>
    public bool CanShowAd() => !used && !destroyed;

    /// <summary>
    /// Releases the ad. One on screen stays there and still reports its close: a new request that
    /// destroys the previous ad must not pull it from under the player.
    /// </summary>
    public void Destroy() => destroyed = true;

    private protected void ShowFullScreen(Action? onReward)
    {
        if (!CanShowAd())
        {
            SdkCallbacks.NextFrame(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, "The ad has already been shown or destroyed.")));
            return;
        }
        // One full-screen ad at a time, whichever network put it up.
        if (AdStage.IsFullScreenShowing)
        {
            SdkCallbacks.NextFrame(() => OnAdFullScreenContentFailed?.Invoke(new AdError(5, "Another full-screen ad is being shown.")));
            return;
        }
        used = true;
        view = AdStage.ShowFullScreen(kind, AdCreative.Pick(), testAd, new FullScreenAdView.Callbacks(
            Opened: () => OnAdFullScreenContentOpened?.Invoke(),
            Impression: () =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(MobileAds.RandomValue());
            },
            Clicked: () => OnAdClicked?.Invoke(),
            Rewarded: onReward,
            Closed: () =>
            {
                view = null;
                OnAdFullScreenContentClosed?.Invoke();
            }));
    }
}

/// <summary>An app-open ad.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string unitId, ResponseInfo r) : base(AdKind.AppOpen, unitId, r) { }

    /// <summary>Loads an app-open ad; exactly one of the callback's two values is present.</summary>
    public static void Load(string? unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback) =>
        MobileAds.Answer(unitId, r => callback(new AppOpenAd(unitId!, r), null), e => callback(null, e));

    public void Show() => ShowFullScreen(null);
}

/// <summary>An interstitial ad.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string unitId, ResponseInfo r) : base(AdKind.Interstitial, unitId, r) { }

    public static void Load(string? unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        MobileAds.Answer(unitId, r => callback(new InterstitialAd(unitId!, r), null), e => callback(null, e));

    public void Show() => ShowFullScreen(null);
}

/// <summary>A rewarded ad; the reward callback runs when the player has watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string unitId, ResponseInfo r) : base(AdKind.Rewarded, unitId, r) { }

    public static void Load(string? unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        MobileAds.Answer(unitId, r => callback(new RewardedAd(unitId!, r), null), e => callback(null, e));

    public void Show(Action<Reward> onReward) => ShowFullScreen(() => onReward(new Reward("coins", 1)));
}
