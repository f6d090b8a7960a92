using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Privacy;

namespace Knights.Game.Mediation;

/// <summary>
/// The mediation kit's facade and the game's only way to ads: one persistent component on the object
/// "Tivaro" that the game manager creates. It runs the kit's start-up (consent, analytics, the two
/// networks), keeps each format's place in the network priority walk, publishes every ad happening as
/// a class-level event, and passes the game's analytics events on with lower-cased names.
/// Main thread only; the networks' callbacks arrive there too.
/// </summary>
public sealed partial class Tivaro : SingletonPersistent<Tivaro>
{
    public const string ObjectName = "Tivaro";
    public const string ConsentStateKey = "ConsentState";

    private readonly KitRun run;

    public Tivaro() => run = new KitRun
    {
        AppOpen = AppOpenWalk(), Banner = BannerWalk(), Mrec = MrecWalk(), Interstitial = InterstitialWalk(), Rewarded = RewardedWalk(),
    };

    // The fields the kit is known by, over the run's record; only the facade and the tests write them.
    /// <summary>The mediation app key in use: a credential, never logged.</summary>
    public string? MED_KEY { get => run.MedKey; internal set => run.MedKey = value; }
    public bool ConsentState { get => run.ConsentState; internal set => run.ConsentState = value; }
    public bool isInitiated { get => run.IsInitiated; internal set => run.IsInitiated = value; }
    public bool isInitialized { get => run.IsInitialized; internal set => run.IsInitialized = value; }
    /// <summary>Copy of the settings' ad timer, taken at the start of mediation; the pacing reads the settings themselves.</summary>
    public float adTimer { get => run.AdTimer; internal set => run.AdTimer = value; }
    public TVO_PrivacyConsent? _Privacy { get => run.Privacy; internal set => run.Privacy = value; }
    /// <summary>Not created by this build's start path (it asks for no tracking permission).</summary>
    public TVO_AppTracking? _AppTracking { get => run.AppTracking; internal set => run.AppTracking = value; }
    public TVO_IronSource? _IronSource { get => run.IronSource; internal set => run.IronSource = value; }
    /// <summary>Never set.</summary>
    public Component? _AppLovin => run.AppLovin;
    public TVO_AdMob? _AdMob { get => run.AdMob; internal set => run.AdMob = value; }
    public TVO_PelkoAds? _PelkoAds { get => run.PelkoAds; internal set => run.PelkoAds = value; }
    public TVO_GameAnalytics? _GameAnalytics { get => run.GameAnalytics; internal set => run.GameAnalytics = value; }
    public int maxNetworks { get => run.MaxNetworks; internal set => run.MaxNetworks = value; }
    public int networkCounter { get => run.NetworkCounter; internal set => run.NetworkCounter = value; }
    public int appOpenPriorityIndex { get => run.AppOpen.PriorityIndex; internal set => run.AppOpen.PriorityIndex = value; }
    public int bannerPriorityIndex { get => run.Banner.PriorityIndex; internal set => run.Banner.PriorityIndex = value; }
    public int mrecPriorityIndex { get => run.Mrec.PriorityIndex; internal set => run.Mrec.PriorityIndex = value; }
    public int interstitialPriorityIndex { get => run.Interstitial.PriorityIndex; internal set => run.Interstitial.PriorityIndex = value; }
    public int rewardedPriorityIndex { get => run.Rewarded.PriorityIndex; internal set => run.Rewarded.PriorityIndex = value; }
    public int appOpenRetryAttempt { get => run.AppOpen.RetryAttempt; internal set => run.AppOpen.RetryAttempt = value; }
    public int bannerRetryAttempt { get => run.Banner.RetryAttempt; internal set => run.Banner.RetryAttempt = value; }
    public int mrecRetryAttempt { get => run.Mrec.RetryAttempt; internal set => run.Mrec.RetryAttempt = value; }
    public int interstitialRetryAttempt { get => run.Interstitial.RetryAttempt; internal set => run.Interstitial.RetryAttempt = value; }
    public int rewardedRetryAttempt { get => run.Rewarded.RetryAttempt; internal set => run.Rewarded.RetryAttempt = value; }
    public bool firstStart { get => run.FirstStart; internal set => run.FirstStart = value; }
    public bool appOpenShownAtfirstStart { get => run.AppOpenShownAtFirstStart; internal set => run.AppOpenShownAtFirstStart = value; }
    public bool pauseBackgroundAds { get => run.PauseBackgroundAds; internal set => run.PauseBackgroundAds = value; }
    public GameObject? appOpenLoader { get => run.AppOpenLoader; internal set => run.AppOpenLoader = value; }
    public List<AdConfig>? adConfigs { get => run.AdConfigs; internal set => run.AdConfigs = value; }
    public List<CampaignData>? campaignsData { get => run.CampaignsData; internal set => run.CampaignsData = value; }

    public TVO_AdMob? AdMob { get => _AdMob; set => _AdMob = value; }
    public List<CampaignData>? CampaignsData => campaignsData;
    public bool GetConsentState { get => ConsentState; set => ConsentState = value; }

    /// <summary>Creates the persistent "Tivaro" object unless a live facade exists; gives the facade.</summary>
    public static Tivaro Create()
    {
        if (Instance is { } live) return live;
        return new GameObject(ObjectName).AddComponent<Tivaro>();
    }

    /// <summary>Both the start of mediation has run and every expected network has reported ready.</summary>
    public bool IsInitialized() => isInitiated && isInitialized;

    internal static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.TVO, type);
}
