/*
 * Bridges the mediation SDK's static callbacks to per-instance flags and events that the rest of
 * the game can poll or listen to. Initialize passes consent and child-directed settings to the
 * network, hooks the callbacks and starts the SDK. After that, a Request or Show method starts an
 * operation, and the matching private callback updates the flags before it raises a UiEvent.
 * InterstitialSlot and RewardedSlot wrap those events and methods as AdSlot objects, so both ad
 * kinds can be driven the same way. Banners are driven through their own methods and flags.
 * OnDestroy unhooks the ad callbacks, since static events would otherwise keep calling this
 * component.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Mediation;

/// <summary>
/// The adapter of the mediation network (MEDIATION in the priority list): banners, interstitials and
/// rewarded videos. It turns the network's callbacks into flags and event objects; the facade keeps one
/// listener on each event. Added by the facade when a mediation key is known; lives as long as it.
/// </summary>
public sealed class TVO_IronSource : Behaviour
{
    /// <summary>
    /// Turns true in SdkInitializationCompleted and is not reset afterwards; until then pause
    /// notifications are not forwarded to the network.
    /// </summary>
    public bool isInitialized;
    public UiEvent OnNetworkInitializeSuccess = new();

    /// <summary>
    /// The queue flag is true from RequestBanner until the load succeeds or fails. The showing flag
    /// follows ShowBanner and HideBanner, not the network's presented callback, which is only
    /// logged.
    /// </summary>
    public bool isBannerRequestInQueue, isBannerAvailable, isBannerAdShowing;
    public bool IsBannerRequestInQueue { get => isBannerRequestInQueue; set => isBannerRequestInQueue = value; }
    public bool IsBannerAvailable { get => isBannerAvailable; set => isBannerAvailable = value; }
    public bool IsBannerAdShowing { get => isBannerAdShowing; set => isBannerAdShowing = value; }
    public UiEvent OnBannerShowEvent = new(), OnBannerHideEvent = new(), OnBannerDestroyEvent = new(),
        OnBannerLoadSuccess = new(), OnBannerLoadFailed = new();

    /// <summary>
    /// The queue flag blocks a second load while one is pending. The available flag lasts from the
    /// ready callback until the ad opens, not until it closes.
    /// </summary>
    public bool isInterstitialRequestInQueue, isInterstitialAvailable;
    public bool IsInterstitialAvailable { get => isInterstitialAvailable; set => isInterstitialAvailable = value; }
    public UiEvent OnInterstitialShowEvent = new(), OnInterstitialCloseEvent = new(),
        OnInterstitialLoadSuccessEvent = new(), OnInterstitialLoadFailedEvent = new();

    /// <summary>Cleared by the rewarded callbacks; nothing sets it (the network loads rewarded videos by itself).</summary>
    public bool isRewardedRequestInQueue;
    /// <summary><see cref="OnRewardedCloseEvent"/> is never raised.</summary>
    public UiEvent OnRewardedShowEvent = new(), OnRewardedCloseEvent = new(), OnRewardedCompleteEvent = new(),
        OnRewardedLoadSuccessEvent = new(), OnRewardedLoadFailedEvent = new();

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.TVO, type);

    /// <summary>
    /// The prefix must end with the opening '( because this method adds only the closing half:
    /// "Banner Ad Loaded: Network '(" with network X gives "Banner Ad Loaded: Network '(X)' eCPM
    /// '(…".
    /// </summary>
    private static string AdInfoLine(string prefix, MediationAdInfo info) =>
        prefix + info.AdNetwork + ")' eCPM '(" + info.EncryptedCpm + ")' Country '(" + info.Country + ")'";

    /// <summary>Configures consent, meta-data and callbacks, then starts the network with <paramref name="key"/> (never logged).</summary>
    public void Initialize(string key)
    {
        Say("Initializing IronSource SDK !");
        Say("Initialization delegates subscribed.");
        // Hooked before Init is called, so a completion raised during that call is not missed.
        MediationEvents.OnSdkInitializationCompleted += SdkInitializationCompleted;
        MediationEvents.OnImpressionDataReady += ImpressionDataReady;

        // With no facade instance, consent counts as refused: do_not_sell becomes "true" and
        // setAdvertiserTrackingEnabled "false". The two values are opposites by design of their
        // keys, so keep both in step with consent.
        bool consent = Tivaro.Instance?.ConsentState ?? false;
        MediationAgent.SetConsent(consent);
        MediationAgent.SetMetaData("do_not_sell", consent ? "false" : "true");
        MediationAgent.SetMetaData("setAdvertiserTrackingEnabled", consent ? "true" : "false");
        foreach (var (metaKey, child, notChild) in ChildDirectedMetaData)
            MediationAgent.SetMetaData(metaKey, TVOSettings.IsChildDirected() ? child : notChild);
        MediationAgent.SetMetaData("Meta_IS_CacheFlag", "ALL");
        MediationAgent.ShouldTrackNetworkState(true);
        if (TVOSettings.GetValidation()) MediationAgent.ValidateIntegration();
        // The ad callbacks must be in place before Init, because the network may report a rewarded
        // video without any request from here.
        Subscribe(true);
        MediationAgent.Init(key);
    }

    /// <summary>The child-directed meta-data: key, value when child-directed, value otherwise.</summary>
    public static readonly IReadOnlyList<(string Key, string Child, string NotChild)> ChildDirectedMetaData = new[]
    {
        ("is_deviceid_optout", "true", "false"),
        ("is_child_directed", "true", "false"),
        ("Google_Family_Self_Certified_SDKS", "true", "false"),
        ("AdColony_COPPA", "true", "false"),
        ("AdColony_APP_Child_Directed", "true", "false"),
        ("AppLovin_AgeRestrictedUser", "true", "false"),
        ("AdMob_TFCD", "true", "false"),
        ("AdMob_TFUA", "true", "false"),
        ("AdMob_MaxContentRating", "MAX_AD_CONTENT_RATING_G", "MAX_AD_CONTENT_RATING_T"),
        ("Chartboost_Coppa", "true", "false"),
        ("DT_IsChild", "true", "false"),
        ("DT_COPPA", "true", "false"),
        ("Meta_Mixed_Audience", "true", "false"),
        ("Vungle_coppa", "true", "false"),
        ("Mintegral_COPPA", "true", "false"),
        ("Pangle_COPPA", "1", "0"),
        ("InMobi_AgeRestricted", "true", "false"),
        ("Yandex_COPPA", "true", "false"),
    };

    /// <summary>
    /// Both branches must list the same ad callbacks: one added only in the first would keep
    /// calling this component after it is destroyed.
    /// </summary>
    private void Subscribe(bool on)
    {
        if (on)
        {
            MediationEvents.OnBannerLoaded += BannerLoaded;
            MediationEvents.OnBannerScreenPresented += BannerPresented;
            MediationEvents.OnBannerLoadFailed += BannerLoadFailed;
            MediationEvents.OnInterstitialReady += InterstitialReady;
            MediationEvents.OnInterstitialLoadFailed += InterstitialLoadFailed;
            MediationEvents.OnInterstitialOpened += InterstitialOpened;
            MediationEvents.OnInterstitialClosed += InterstitialClosed;
            MediationEvents.OnRewardedAvailable += RewardedAvailable;
            MediationEvents.OnRewardedOpened += RewardedOpened;
            MediationEvents.OnRewardedUnavailable += RewardedUnavailable;
            MediationEvents.OnRewardedEarned += RewardedEarned;
        }
        else
        {
            // Added by Initialize rather than by the branch above. It is usually gone already, and
            // removing a handler that is not subscribed does nothing; this covers destruction
            // before initialization completes.
            MediationEvents.OnSdkInitializationCompleted -= SdkInitializationCompleted;
            MediationEvents.OnBannerLoaded -= BannerLoaded;
            MediationEvents.OnBannerScreenPresented -= BannerPresented;
            MediationEvents.OnBannerLoadFailed -= BannerLoadFailed;
            MediationEvents.OnInterstitialReady -= InterstitialReady;
            MediationEvents.OnInterstitialLoadFailed -= InterstitialLoadFailed;
            MediationEvents.OnInterstitialOpened -= InterstitialOpened;
            MediationEvents.OnInterstitialClosed -= InterstitialClosed;
            MediationEvents.OnRewardedAvailable -= RewardedAvailable;
            MediationEvents.OnRewardedOpened -= RewardedOpened;
            MediationEvents.OnRewardedUnavailable -= RewardedUnavailable;
            MediationEvents.OnRewardedEarned -= RewardedEarned;
        }
    }

    private void SdkInitializationCompleted()
    {
        Say("SDK initialization successful !");
        // Set before the event is raised, so listeners already see the adapter as initialized.
        isInitialized = true;
        // The handler removes itself, so a repeated completion callback does not raise the success
        // event again.
        MediationEvents.OnSdkInitializationCompleted -= SdkInitializationCompleted;
        if (TVOSettings.GetTestMode() && TVOSettings.GetTestSuite()) MediationAgent.LaunchTestSuite();
        OnNetworkInitializeSuccess.Invoke();
    }

    /// <summary>
    /// Being static, this handler does not keep the destroyed component in memory while it stays
    /// subscribed. Null records are dropped, and so are records that arrive when no facade exists.
    /// </summary>
    private static void ImpressionDataReady(MediationImpressionData data)
    {
        if (data != null) Tivaro.Instance?.IronsourceImpressionDataEvent(data);
    }

    // ---- Banner ----

    public void RequestBanner()
    {
        if (isBannerRequestInQueue)
        {
            Say("Request to load IronSource Banner Ad already in queue.");
            return;
        }
        var size = MediationBannerSize.BANNER;
        size.SetRespectAngle(true);
        size.SetAdaptive(true);
        size.SetCustomWidth(400);
        // Set before LoadBanner: if the network answered within the call, setting it afterwards
        // would leave the flag stuck and block later requests.
        isBannerRequestInQueue = true;
        Say("Requesting IronSource Banner Ad.");
        MediationAgent.LoadBanner(size, GetBannerPosition());
    }

    /// <summary>The settings' banner position; anything but TOP or BOTTOM warns and gives TOP.</summary>
    public MediationBannerPosition GetBannerPosition()
    {
        var position = TVOSettings.GetBannerPosition();
        // The cast carries the number over, so TOP and BOTTOM must have the same values in both
        // enums.
        if (position is BannerPositions.TOP or BannerPositions.BOTTOM) return (MediationBannerPosition)(int)position;
        Say("IronSource Banner Position not set. Defaulting to Top Center.", MessageTypes.Warning);
        return MediationBannerPosition.TOP;
    }

    private void BannerLoaded(MediationAdInfo info)
    {
        Say(AdInfoLine("Banner Ad Loaded: Network '(", info));
        isBannerRequestInQueue = false;
        isBannerAvailable = true;
        // A newly loaded banner counts as hidden until ShowBanner is called.
        isBannerAdShowing = false;
        OnBannerLoadSuccess.Invoke();
    }

    private void BannerPresented(MediationAdInfo info) => Say(AdInfoLine("Banner Ad Presented: Network '(", info));

    private void BannerLoadFailed(MediationError error)
    {
        // Cleared before the event, so a listener may call RequestBanner at once and pass the
        // queue check.
        isBannerRequestInQueue = isBannerAvailable = isBannerAdShowing = false;
        OnBannerLoadFailed.Invoke();
        Say("Banner Failed to load: " + error);
    }

    /// <summary>
    /// Availability is not checked here; that is up to the caller. Listeners run before the showing
    /// flag is set and before the network displays the banner.
    /// </summary>
    public void ShowBanner()
    {
        Say("Showing IronSource Banner Ad.");
        OnBannerShowEvent.Invoke();
        isBannerAdShowing = true;
        MediationAgent.DisplayBanner();
    }

    /// <summary>
    /// The banner stays available, so ShowBanner can follow without a new request.
    /// </summary>
    public void HideBanner()
    {
        Say("Hiding IronSource Banner Ad.");
        OnBannerHideEvent.Invoke();
        isBannerAdShowing = false;
        MediationAgent.HideBanner();
    }

    public void DestroyBanner()
    {
        Say("Destroying IronSource Banner Ad.");
        // A pending request keeps its queue flag, which only the load callbacks clear.
        isBannerAvailable = isBannerAdShowing = false;
        OnBannerDestroyEvent.Invoke();
        MediationAgent.DestroyBanner();
    }

    // ---- Interstitial ----

    public void RequestInterstitial()
    {
        if (isInterstitialRequestInQueue)
        {
            Say("Request to load IronSource Interstitial Ad already in queue.");
            return;
        }
        isInterstitialRequestInQueue = true;
        Say("Requesting IronSource Interstitial Ad.");
        MediationAgent.LoadInterstitial();
    }

    /// <summary>Shows the ready interstitial after the settings' ad delay of real time.</summary>
    public void ShowInterstitial()
    {
        // Returns at once. The wait uses real time, so a delay of 0.5 is half a second even when
        // game time is paused. The ad still counts as available until InterstitialOpened.
        StartCoroutine(ShowInterstitialDelayed());
        Say("Showing IronSource Interstitial Ad.");
    }

    private static IEnumerator ShowInterstitialDelayed()
    {
        yield return new WaitForSecondsRealtime(TVOSettings.GetAdDelay());
        MediationAgent.ShowInterstitial();
    }

    private void InterstitialReady(MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Interstitial Ad Ready: Network '(", info));
        isInterstitialRequestInQueue = false;
        isInterstitialAvailable = true;
        OnInterstitialLoadSuccessEvent.Invoke();
    }

    private void InterstitialLoadFailed(MediationError error)
    {
        isInterstitialRequestInQueue = isInterstitialAvailable = false;
        OnInterstitialLoadFailedEvent.Invoke();
        Say(string.Format("IronSource Interstitial Ad Failed to Load: Error Code '({0})' Description '({1})", error.Code, error.Description));
    }

    private void InterstitialOpened(MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Interstitial Ad Opened: Network '(", info));
        // Cleared on opening, before the event, so the slot's IsReady no longer offers an ad that
        // is already on screen.
        isInterstitialAvailable = false;
        OnInterstitialShowEvent.Invoke();
    }

    /// <summary>
    /// Changes no flag and loads nothing; the next interstitial needs a new RequestInterstitial.
    /// </summary>
    private void InterstitialClosed(MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Interstitial Ad Closed: Network '(", info));
        OnInterstitialCloseEvent.Invoke();
    }

    /// <summary>
    /// Each read builds a new slot around the same event objects, so listeners added through one
    /// slot are seen by all. IsReady reads the flag when called, not when the slot is built.
    /// </summary>
    public AdSlot InterstitialSlot => new()
    {
        Shown = OnInterstitialShowEvent, Loaded = OnInterstitialLoadSuccessEvent, LoadFailed = OnInterstitialLoadFailedEvent,
        Ended = OnInterstitialCloseEvent, IsReady = () => isInterstitialAvailable, Load = RequestInterstitial, Show = ShowInterstitial,
    };

    // ---- Rewarded ----

    public bool IsRewardedAvailable() => MediationAgent.IsRewardedVideoAvailable();

    /// <summary>The network keeps a rewarded video loaded by itself: there is nothing to load.</summary>
    public AdSlot RewardedSlot => new()
    {
        Shown = OnRewardedShowEvent, Loaded = OnRewardedLoadSuccessEvent, LoadFailed = OnRewardedLoadFailedEvent,
        Ended = OnRewardedCompleteEvent, IsReady = IsRewardedAvailable, Load = () => { }, Show = ShowRewardedVideo,
    };

    public void ShowRewardedVideo()
    {
        // Asks the network directly instead of a local flag. When nothing is ready it returns
        // without raising any event, so a caller must not wait for one.
        if (!IsRewardedAvailable()) return;
        Say("Showing IronSource Rewarded Video.");
        MediationAgent.ShowRewardedVideo();
    }

    private void RewardedAvailable(MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Rewarded Ad Ready: Network '(", info));
        isRewardedRequestInQueue = false;
        OnRewardedLoadSuccessEvent.Invoke();
    }

    private void RewardedOpened(MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Rewarded Ad Opened: Network '(", info));
        OnRewardedShowEvent.Invoke();
    }

    /// <summary>
    /// Losing availability is reported as a failed load, which reaches slot users through
    /// LoadFailed.
    /// </summary>
    private void RewardedUnavailable()
    {
        Say("IronSource Rewarded Ad is not available at the moment.");
        isRewardedRequestInQueue = false;
        OnRewardedLoadFailedEvent.Invoke();
    }

    /// <summary>
    /// Raises the event that RewardedSlot exposes as Ended. The reward's details are not passed on;
    /// listeners learn only that it was earned.
    /// </summary>
    private void RewardedEarned(MediationReward reward, MediationAdInfo info)
    {
        Say(AdInfoLine("IronSource Rewarded Ad Completed: Network '(", info));
        OnRewardedCompleteEvent.Invoke();
    }

    // ---- Engine notifications ----

    protected override void OnApplicationPause(bool paused)
    {
        if (isInitialized) MediationAgent.OnApplicationPause(paused);
    }

    // The impression-data callback stays subscribed: revenue records of the last ad may still arrive.
    protected override void OnDestroy() => Subscribe(false);
}
