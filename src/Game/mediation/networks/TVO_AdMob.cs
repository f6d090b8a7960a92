/*
 * Adapts the mobile-ads SDK to the facade's common shape: a request loads an ad into a field, SDK
 * callbacks turn into adapter events, and a show call presents what the field holds. Initialize
 * runs first; its completion raises OnNetworkInitializeSuccess, which the facade counts towards
 * its set of ready networks. The full-screen formats reach the facade as AdSlot values that bundle
 * events, a readiness test, a load and a show. Each format keeps its own ad object, its in-queue
 * flag and its events, so one format's load does not disturb another's. Engine pause notifications
 * also pass through to the facade.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.Ads.Mobile;

namespace Knights.Game.Mediation;

/// <summary>
/// The adapter of the mobile-ads network (ADMOB in the priority list): the only server of app-open ads
/// and medium rectangles, a second server of interstitials and rewarded videos, and a banner the facade
/// does not use. Flags and event objects as in the mediation adapter. Added by the facade at every start.
/// </summary>
public sealed class TVO_AdMob : Behaviour
{
    public const string prefix = "AdMob: ";
    public const string networkName = "admob";
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(1);

    /// <summary>The published sample units, per platform: banner and MREC, app open, interstitial, rewarded.</summary>
    public static readonly IReadOnlyDictionary<Platforms, (string Banner, string AppOpen, string Interstitial, string Rewarded)> TestUnits =
        new Dictionary<Platforms, (string, string, string, string)>
        {
            // Only these two platforms have an entry, so SetTestIds leaves the units unchanged on
            // any other platform, even in test mode.
            [Platforms.Google] = ("ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/9257395921",
                "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917"),
            [Platforms.Apple] = ("ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/5575463023",
                "ca-app-pub-3940256099942544/4411468910", "ca-app-pub-3940256099942544/1712485313"),
        };

    /// <summary>
    /// The listener has to be attached before Initialize is called, as the facade does, because the
    /// completion callback raises this once and nothing replays it for a late subscriber.
    /// </summary>
    public UiEvent OnNetworkInitializeSuccess = new();
    public AdMobAdUnits? adUnits;

    /// <summary>
    /// Holds an ad only between a successful load and the next request, which destroys it. A shown
    /// ad stays here until then, so a non-null value alone does not mean an ad can be shown;
    /// IsAppOpenAvailable decides that.
    /// </summary>
    public AppOpenAd? appOpenAd;
    /// <summary>
    /// Set at each successful load to the load time plus APPOPEN_TIMEOUT. It is in UTC, like the
    /// default clock, so a replacement for Now must give UTC as well.
    /// </summary>
    public DateTime appOpenExpireTime;
    /// <summary>Not used by the adapter.</summary>
    public bool appOpenShownAtfirstStart;
    /// <summary>
    /// True from the moment a load is started until its callback arrives, whatever the outcome.
    /// Each callback must clear it, or the guard in RequestAppOpen would refuse later requests.
    /// </summary>
    public bool isAppOpenRequestInQueue;
    /// <summary>
    /// These objects live as long as the component while the ads behind them come and go, so a
    /// subscription survives a reload. Tivaro.Listen removes every listener of the event it is
    /// given, so a second subscriber on the same event is lost when the facade listens again.
    /// </summary>
    public UiEvent OnAppOpenShowEvent = new(), OnAppOpenLoadSuccessEvent = new(), OnAppOpenLoadFailedEvent = new(), OnAppOpenClosedEvent = new();

    public BannerView? mrecBannerAd;
    public bool isMRECRequestInQueue, isMRECAdShowing;
    public bool IsMrecRequestInQueue { get => isMRECRequestInQueue; set => isMRECRequestInQueue = value; }
    public bool IsMRECBannerAdShowing { get => isMRECAdShowing; set => isMRECAdShowing = value; }
    /// <summary>
    /// Read only when a BannerView is built, so a new value takes effect with the next MREC request
    /// and does not move a rectangle that already exists.
    /// </summary>
    public AdPosition mrecPosition = AdPosition.Bottom;
    public UiEvent OnMRECBannerShowEvent = new(), OnMRECBannerHideEvent = new(), OnMRECBannerDestroyEvent = new(),
        OnMRECBannerLoadSuccessEvent = new(), OnMRECBannerLoadFailedEvent = new(), OnMRECBannerClickedEvent = new();

    public BannerView? bannerAd;
    public bool isBannerRequestInQueue, isBannerAdShowing;
    public bool IsBannerAdShowing { get => isBannerAdShowing; set => isBannerAdShowing = value; }
    public UiEvent OnBannerShowEvent = new(), OnBannerHideEvent = new(), OnBannerDestroyEvent = new(),
        OnBannerLoadSuccessEvent = new(), OnBannerLoadFailedEvent = new();

    public InterstitialAd? interstitialAd;
    public bool isInterstitialRequestInQueue;
    public UiEvent OnInterstitialShowEvent = new(), OnInterstitialCloseEvent = new(),
        OnInterstitialLoadSuccessEvent = new(), OnInterstitialLoadFailedEvent = new();

    public RewardedAd? rewardedAd;
    public bool isrewardedRequestInQueue;
    /// <summary>
    /// Close and complete are separate: close follows the dismissal of the video, complete follows
    /// the reward callback. A player who leaves early causes a close without a complete.
    /// </summary>
    public UiEvent OnRewardedShowEvent = new(), OnRewardedCloseEvent = new(), OnRewardedCompleteEvent = new(),
        OnRewardedLoadSuccessEvent = new(), OnRewardedLoadFailedEvent = new();

    /// <summary>The clock of the app-open expiry; tests move it.</summary>
    internal Func<DateTime> Now = () => DateTime.UtcNow;

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.TVO, type);
    private static void Warn(string message) => Say(message, MessageTypes.Warning);

    private static string RefusalLine(string operation) =>
        $"{prefix}Cannot {operation}. Advertisements enabled: {TVOSettings.IsAdvertisementsEnabled()}";

    public void Initialize()
    {
        // The SDK settings, the unit ids and the child-directed tag are all in place before
        // MobileAds.Initialize, because its completion can lead the facade straight into the first
        // ad requests.
        MobileAds.SetiOSAppPauseOnBackground(true);
        // The callbacks change plain fields and raise facade events without locks, which works
        // only because they arrive on the main thread.
        MobileAds.RaisesAdEventsOnMainThread = true;
        adUnits = TVOSettings.GetAdmobAdUnits();
        // Must follow the line above it: test mode replaces the units read from the settings, and
        // the opposite order would bring the configured ones back.
        if (TVOSettings.GetTestMode()) SetTestIds();
        MobileAds.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = TVOSettings.IsChildDirected() ? ChildDirectedTag.True : ChildDirectedTag.False,
        });
        MobileAds.Initialize(OnInitComplete);
    }

    /// <summary>Writes the platform's sample units into <see cref="adUnits"/>; other platforms keep theirs.</summary>
    public void SetTestIds()
    {
        if (!TestUnits.TryGetValue(TVOSettings.GetPlatform(), out var units)) return;
        // Builds a new object instead of changing the one the settings returned, so the configured
        // units stay as they were. The rectangle has no sample unit of its own and shares the
        // banner's.
        adUnits = new AdMobAdUnits
        {
            BannerId = units.Banner,
            MrecId = units.Banner,
            AppOpenId = units.AppOpen,
            InterstitialId = units.Interstitial,
            RewardedId = units.Rewarded,
        };
    }

    public void OnInitComplete(InitializationStatus status)
    {
        Say(prefix + "Initialization complete.");
        // Must run once per start: each call makes the facade add one to networkCounter, which it
        // compares with maxNetworks for equality. The status argument is not examined; reaching
        // this callback is what counts as ready.
        OnNetworkInitializeSuccess.Invoke();
        // The position is set in a later engine update, after the ready listeners have run; until
        // then mrecPosition keeps its initial value.
        MobileAds.ExecuteInUpdate(SetMRECPosition);
    }

    /// <summary>The settings' MREC position (1 to 7) minus one; anything else warns and gives bottom-left.</summary>
    public void SetMRECPosition()
    {
        int p = (int)TVOSettings.GetMRECPosition();
        if (p is >= 1 and <= 7)
        {
            // The cast relies on the settings' values running one ahead of AdPosition's: 1 becomes
            // value 0 and 7 becomes value 6. Reordering or extending either enum would silently
            // move the rectangle.
            mrecPosition = (AdPosition)(p - 1);
            return;
        }
        Warn(prefix + "MREC Position not set. Defaulting to Bottom.");
        mrecPosition = AdPosition.BottomLeft;
    }

    public AdRequest CreateAdRequest() => new();

    // ---- App open ----

    public void RequestAppOpen()
    {
        if (isAppOpenRequestInQueue)
        {
            Warn(prefix + "Cannot show App Open ad, another request is already in queue.");
            return;
        }
        // Set before Load, so a callback that comes back at once still finds the flag to clear.
        // The held ad is destroyed here, not when the new one arrives: a request made while an ad
        // is ready gives that ad up, and nothing can be shown until the load succeeds.
        isAppOpenRequestInQueue = true;
        appOpenAd?.Destroy();
        appOpenAd = null;
        Say(prefix + "Requesting App Open ad.");
        AppOpenAd.Load(adUnits?.AppOpenId, CreateAdRequest(), (ad, error) =>
        {
            isAppOpenRequestInQueue = false;
            if (error != null)
            {
                Warn(string.Format("App open ad failed to load an ad with error: {0}", error));
                OnAppOpenLoadFailedEvent.Invoke();
                return;
            }
            if (ad == null)
            {
                Warn(prefix + "Unexpected error: App open ad load event fired with  null ad and null error.");
                OnAppOpenLoadFailedEvent.Invoke();
                return;
            }
            Say(prefix + "App open ad loaded.");
            // The ad and its expiry are stored before the success event, so a listener that asks
            // IsAppOpenAvailable already gets the answer for this ad. A load at 10:00 expires at
            // 11:00, and at exactly 11:00 it no longer counts as available.
            appOpenAd = ad;
            appOpenExpireTime = Now() + APPOPEN_TIMEOUT;
            OnAppOpenLoadSuccessEvent.Invoke();
            ad.OnAdPaid += v => Say(string.Format("{0} (currency: {1}, value: {2}", prefix + "App open ad received a paid event.", v.CurrencyCode, v.Value));
            ad.OnAdImpressionRecorded += () => Say(prefix + "App open ad recorded an impression.");
            ad.OnAdClicked += () => Say(prefix + "App open ad recorded a click.");
            ad.OnAdFullScreenContentOpened += () => Say(prefix + "App open ad opened.");
            ad.OnAdFullScreenContentClosed += () =>
            {
                Say(prefix + "App open ad closed.");
                // Reaches the facade as the slot's Ended event, which marks the end of an app-open
                // showing.
                OnAppOpenClosedEvent.Invoke();
            };
            ad.OnAdFullScreenContentFailed += e => Warn(prefix + "App open ad failed to open full screen content with error: " + e.Message);
        });
    }

    /// <summary>An app-open ad is held, can be shown, and loaded less than an hour ago.</summary>
    public bool IsAppOpenAvailable => appOpenAd != null && appOpenAd.CanShowAd() && Now() < appOpenExpireTime;

    public void ShowAppOpen()
    {
        if (!TVOSettings.IsAdvertisementsEnabled())
        {
            Warn(RefusalLine("show App Open ad"));
            return;
        }
        if (!IsAppOpenAvailable)
        {
            Warn(prefix + "App Open ad is not available.");
            return;
        }
        // Raised before the SDK call, so it reports that a showing was asked for, not that the ad
        // is on screen. A listener must not request a new app-open ad here: RequestAppOpen clears
        // the field that the next line uses.
        OnAppOpenShowEvent.Invoke();
        appOpenAd!.Show();
    }

    /// <summary>
    /// Each read builds a new slot around the same event objects and methods, so slots can be
    /// fetched freely and a listener set through one is seen through all.
    /// </summary>
    public AdSlot AppOpenSlot => new()
    {
        Shown = OnAppOpenShowEvent, Loaded = OnAppOpenLoadSuccessEvent, LoadFailed = OnAppOpenLoadFailedEvent,
        Ended = OnAppOpenClosedEvent, IsReady = () => IsAppOpenAvailable, Load = RequestAppOpen, Show = ShowAppOpen,
    };

    // ---- Medium rectangle ----

    public void RequestMRECBanner()
    {
        // Two different reasons share this refusal, and the log line tells them apart: "enabled:
        // True, request in queue: True" means a load is still running, while "enabled: False"
        // means the ads gate is shut. Neither raises an event.
        if (!TVOSettings.IsAdvertisementsEnabled() || isMRECRequestInQueue)
        {
            Say(RefusalLine("request MREC Banner ad") + $", request in queue: {isMRECRequestInQueue}");
            return;
        }
        if (string.IsNullOrEmpty(adUnits?.MrecId))
        {
            Warn("Cannot show AdMob MREC ad: AdUnit is empty");
            return;
        }
        isMRECRequestInQueue = true;
        mrecBannerAd?.Destroy();
        Say(prefix + "Requesting MREC Banner Ad");
        // The local variable keeps the handlers tied to the view they were attached to, even after
        // mrecBannerAd has moved on to a newer one.
        var view = new BannerView(adUnits.MrecId, AdSize.MediumRectangle, mrecPosition);
        mrecBannerAd = view;
        view.OnBannerAdLoaded += () =>
        {
            Say(string.Format("{0}MREC Banner view loaded an ad with response : {1}", prefix, view.GetResponseInfo()));
            isMRECRequestInQueue = false;
            // A loaded rectangle counts as showing without a call to ShowMRECBanner, so both flags
            // are updated first and then the show event precedes the load event. The plain banner
            // raises the same pair in the opposite order; listeners to both cannot share an
            // assumption about it.
            isMRECAdShowing = true;
            OnMRECBannerShowEvent.Invoke();
            OnMRECBannerLoadSuccessEvent.Invoke();
        };
        view.OnBannerAdLoadFailed += e =>
        {
            Warn(prefix + "MREC Banner ad failed to load with error: " + e.Message);
            isMRECRequestInQueue = isMRECAdShowing = false;
            OnMRECBannerLoadFailedEvent.Invoke();
        };
        view.OnAdPaid += v => Say(string.Format("{0} (currency: {1}, value: {2}", prefix + "MREC Banner ad received a paid event.", v.CurrencyCode, v.Value));
        view.OnAdImpressionRecorded += () => Say(prefix + "MREC Banner view recorded an impression.");
        view.OnAdClicked += () =>
        {
            Say(prefix + "MREC Banner view was clicked.");
            OnMRECBannerClickedEvent.Invoke();
        };
        view.OnAdFullScreenContentOpened += () => Say(prefix + "MREC Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Say(prefix + "MREC Banner view full screen content closed.");
        // Starts the load last, once every handler is attached, so no answer can arrive unheard.
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Tells whether a view exists, not whether it holds an ad: it turns true as soon as a request
    /// creates the view, before the load is answered.
    /// </summary>
    public bool IsMRECBannerAvailable() => mrecBannerAd != null;

    public void ShowMRECBanner()
    {
        // With no view, showing becomes a request, and the ads gate and unit check apply there.
        // The show event then comes from the load callback instead of from this method.
        if (mrecBannerAd == null)
        {
            RequestMRECBanner();
            return;
        }
        Say("Showing AdMob MREC Banner Ad.");
        OnMRECBannerShowEvent.Invoke();
        mrecBannerAd.Show();
        isMRECAdShowing = true;
    }

    public void HideMRECBanner()
    {
        if (mrecBannerAd == null) return;
        // Cleared before the hide event, so its listeners already read the rectangle as hidden.
        // The view is kept, and ShowMRECBanner can bring it back without a new load.
        isMRECAdShowing = false;
        Say("Hiding AdMob MREC Banner Ad.");
        OnMRECBannerHideEvent.Invoke();
        mrecBannerAd.Hide();
    }

    public void DestroyMRECBanner()
    {
        if (mrecBannerAd == null) return;
        Say("Destroying AdMob MREC Banner Ad.");
        mrecBannerAd.Destroy();
        OnMRECBannerDestroyEvent.Invoke();
        isMRECRequestInQueue = isMRECAdShowing = false;
        // The field is cleared after the destroy event, so a listener still sees a non-null view
        // that has already been destroyed. Afterwards ShowMRECBanner starts a fresh load.
        mrecBannerAd = null;
    }

    // ---- Banner (offered; the facade serves banners from the mediation network) ----

    public void RequestBanner()
    {
        if (!TVOSettings.IsAdvertisementsEnabled())
        {
            Say(RefusalLine("request Banner ad"));
            return;
        }
        if (string.IsNullOrEmpty(adUnits?.BannerId))
        {
            Warn("Cannot show AdMob banner ad: AdUnit is empty");
            return;
        }
        // Unlike the rectangle, a request already running does not stop another: the earlier view
        // is destroyed and replaced by the new one.
        isBannerRequestInQueue = true;
        bannerAd?.Destroy();
        Say(prefix + "Requesting Banner Ad");
        // The adaptive size is asked for a width of 320 and for the game's orientation at this
        // moment, so a later change of orientation needs a new request.
        var view = new BannerView(adUnits.BannerId, AdSize.AnchoredAdaptive(320, SharedUtils.GameOrientation == Orientation.Landscape), GetBannerPosition());
        bannerAd = view;
        view.OnBannerAdLoaded += () =>
        {
            Say(string.Format("{0}Banner view loaded an ad with response : {1}", prefix, view.GetResponseInfo()));
            isBannerRequestInQueue = false;
            isBannerAdShowing = true;
            OnBannerLoadSuccessEvent.Invoke();
            OnBannerShowEvent.Invoke();
        };
        view.OnBannerAdLoadFailed += e =>
        {
            Warn(prefix + "Banner ad failed to load with error: " + e.Message);
            isBannerRequestInQueue = isBannerAdShowing = false;
            OnBannerLoadFailedEvent.Invoke();
        };
        view.OnAdPaid += v => Say(string.Format("{0} (currency: {1}, value: {2}", prefix + "Banner ad received a paid event.", v.CurrencyCode, v.Value));
        view.OnAdImpressionRecorded += () => Say(prefix + "Banner view recorded an impression.");
        view.OnAdClicked += () => Say(prefix + "Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Say(prefix + "Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Say(prefix + "Banner view full screen content closed.");
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Every setting other than BOTTOM gives the top edge.
    /// </summary>
    public AdPosition GetBannerPosition() => TVOSettings.GetBannerPosition() == BannerPositions.BOTTOM ? AdPosition.Bottom : AdPosition.Top;

    public bool IsBannerAvailable() => bannerAd != null;

    public void ShowBanner()
    {
        if (bannerAd == null)
        {
            RequestBanner();
            return;
        }
        Say("Showing AdMob Banner Ad.");
        OnBannerShowEvent.Invoke();
        bannerAd.Show();
        isBannerAdShowing = true;
    }

    public void HideBanner()
    {
        // Cleared even when there is no view, unlike in HideMRECBanner; the hide event is raised
        // only for a view that exists.
        isBannerAdShowing = false;
        if (bannerAd == null) return;
        Say("Hiding AdMob Banner Ad.");
        OnBannerHideEvent.Invoke();
        bannerAd.Hide();
    }

    public void DestroyBanner()
    {
        isBannerAdShowing = false;
        if (bannerAd == null) return;
        Say("Destroying AdMob Banner Ad.");
        bannerAd.Destroy();
        bannerAd = null;
        // Here the field is already null when the event is raised, so a listener that calls
        // ShowBanner starts a new request.
        OnBannerDestroyEvent.Invoke();
        isBannerRequestInQueue = false;
    }

    // ---- Interstitial ----

    public void RequestInterstitial()
    {
        if (!TVOSettings.IsAdvertisementsEnabled() || isInterstitialRequestInQueue)
        {
            Say(RefusalLine("request Interstitial ad") + $", request in queue: {isInterstitialRequestInQueue}");
            return;
        }
        if (string.IsNullOrEmpty(adUnits?.InterstitialId))
        {
            Warn("Cannot show AdMob Interstitial ad: AdUnit is empty");
            return;
        }
        isInterstitialRequestInQueue = true;
        // The old ad goes before the new load starts, so IsInterstitialAvailable is false until
        // the load succeeds, and stays false if it fails.
        interstitialAd?.Destroy();
        interstitialAd = null;
        Say(prefix + "Requesting Interstitial Ad");
        InterstitialAd.Load(adUnits.InterstitialId, CreateAdRequest(), (ad, error) =>
        {
            isInterstitialRequestInQueue = false;
            // Loaded raises the failure event itself, so there is no else branch. It gives true
            // only for a non-null ad, which is what allows ad! below.
            if (Loaded("Interstitial", ad, error, error?.ToString(), OnInterstitialLoadFailedEvent))
            {
                interstitialAd = ad;
                OnInterstitialLoadSuccessEvent.Invoke();
                Follow("Interstitial", ad!, OnInterstitialCloseEvent);
            }
        });
    }

    /// <summary>
    /// The SDK's own CanShowAd settles whether the held ad is still usable; unlike app open, no
    /// expiry time is kept here.
    /// </summary>
    public bool IsInterstitialAvailable() => interstitialAd != null && interstitialAd.CanShowAd();

    public void ShowInterstitial()
    {
        Say(prefix + "Showing Interstitial Ad.");
        // Announces the showing before it starts. Readiness is not tested here; the slot offers
        // IsReady for that.
        OnInterstitialShowEvent.Invoke();
        interstitialAd?.Show();
    }

    public AdSlot InterstitialSlot => new()
    {
        Shown = OnInterstitialShowEvent, Loaded = OnInterstitialLoadSuccessEvent, LoadFailed = OnInterstitialLoadFailedEvent,
        Ended = OnInterstitialCloseEvent, IsReady = IsInterstitialAvailable, Load = RequestInterstitial, Show = ShowInterstitial,
    };

    // ---- Rewarded ----

    public void RequestRewarded()
    {
        // There is no ads gate in this method, in line with the facade's rule that rewarded videos
        // are the player's choice; interstitial requests do have one.
        if (string.IsNullOrEmpty(adUnits?.RewardedId))
        {
            Warn("Cannot show AdMob Rewarded ad: AdUnit is empty");
            return;
        }
        if (isrewardedRequestInQueue)
        {
            Say(prefix + "Cannot show Rewarded ad, another request is already in queue.");
            return;
        }
        isrewardedRequestInQueue = true;
        rewardedAd?.Destroy();
        rewardedAd = null;
        Say(prefix + "Requesting Rewarded Ad");
        RewardedAd.Load(adUnits.RewardedId, CreateAdRequest(), (ad, error) =>
        {
            isrewardedRequestInQueue = false;
            if (Loaded("Rewarded", ad, error, error?.Message, OnRewardedLoadFailedEvent))
            {
                rewardedAd = ad;
                OnRewardedLoadSuccessEvent.Invoke();
                Follow("Rewarded", ad!, OnRewardedCloseEvent);
            }
        });
    }

    /// <summary>
    /// The answer to an interstitial or rewarded load: a failure (or the SDK's impossible empty answer)
    /// warns and raises <paramref name="failed"/>; a loaded ad logs its response and gives true.
    /// </summary>
    private static bool Loaded(string kind, FullScreenAd? ad, LoadAdError? error, string? errorText, UiEvent failed)
    {
        // The error is tested before the ad, so an answer that carries both counts as a failure.
        // Each failure path raises the event once, which lets the caller's walk over the networks
        // move on.
        if (error != null)
        {
            Warn(prefix + kind + " ad failed to load an ad with error : " + errorText);
            failed.Invoke();
            return false;
        }
        if (ad == null)
        {
            Warn(prefix + "Unexpected error: " + kind + " load event fired with null ad and null error.");
            failed.Invoke();
            return false;
        }
        Say(string.Format("{0}{1} ad loaded with response : {2}", prefix, kind, ad.GetResponseInfo()));
        return true;
    }

    /// <summary>The callbacks of a loaded interstitial or rewarded ad: log lines, the close event, a failed presentation destroys it.</summary>
    private static void Follow(string kind, FullScreenAd ad, UiEvent closed)
    {
        ad.OnAdPaid += v => Say(string.Format("{0}{1} ad paid ({2} {3}).", prefix, kind, v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Say(prefix + kind + " ad recorded an impression.");
        ad.OnAdClicked += () => Say(prefix + kind + " ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Say(prefix + kind + " ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Say(prefix + kind + " ad full screen content closed.");
            // For an interstitial this event is the slot's Ended; for a rewarded video it is only
            // the close event, which the slot does not carry.
            closed.Invoke();
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            ad.Destroy();
            Say(string.Format("{0}{1} ad failed to open full screen content with error : {2}", prefix, kind, e));
        };
    }

    public bool IsRewardedAvailable() => rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>
    /// Ended is bound to the complete event, not the close event. The facade resumes background
    /// ads, requests the next video and reports completion from Ended, so binding it to close would
    /// do all that for a video left without a reward.
    /// </summary>
    public AdSlot RewardedSlot => new()
    {
        Shown = OnRewardedShowEvent, Loaded = OnRewardedLoadSuccessEvent, LoadFailed = OnRewardedLoadFailedEvent,
        Ended = OnRewardedCompleteEvent, IsReady = IsRewardedAvailable, Load = RequestRewarded, Show = ShowRewarded,
    };

    public void ShowRewarded()
    {
        Say(prefix + "Showing Rewarded Ad.");
        OnRewardedShowEvent.Invoke();
        // The callback runs when the SDK grants the reward. The amount and type are only logged;
        // the complete event carries neither, so the game decides what the player receives.
        rewardedAd?.Show(reward =>
        {
            Say(string.Format("Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
            OnRewardedCompleteEvent.Invoke();
        });
    }

    // The app-state source: the engine's pause notification (the app leaves or comes back to the front).
    protected override void OnApplicationPause(bool paused) => OnAppStateChanged(paused ? AppState.Background : AppState.Foreground);

    /// <summary>The app-state handler: logs the state and passes it to the facade.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Say(string.Format("App State changed to : {0}", state));
        // The null check covers a pause notification that arrives while no facade is live; the
        // state is then logged and dropped.
        Tivaro.Instance?.OnAppStateChange(state);
    }
}
