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

    /// <summary>The mediation app key in use: a credential, never logged.</summary>
    public string? MED_KEY;
    public bool ConsentState;
    public bool isInitiated;
    public bool isInitialized;
    /// <summary>Copy of the settings' ad timer; no pacing rule reads it.</summary>
    public float adTimer;
    public TVO_PrivacyConsent? _Privacy;
    /// <summary>Not created by this build's start path (it asks for no tracking permission).</summary>
    public TVO_AppTracking? _AppTracking;
    public TVO_IronSource? _IronSource;
    /// <summary>Never set.</summary>
    public Component? _AppLovin;
    public TVO_AdMob? _AdMob;
    public TVO_GameAnalytics? _GameAnalytics;
    public int maxNetworks;
    public int networkCounter;
    public int appOpenPriorityIndex, bannerPriorityIndex, mrecPriorityIndex, interstitialPriorityIndex, rewardedPriorityIndex;
    public int appOpenRetryAttempt, bannerRetryAttempt, mrecRetryAttempt, interstitialRetryAttempt, rewardedRetryAttempt;
    public bool firstStart = true;
    public bool appOpenShownAtfirstStart;
    public bool pauseBackgroundAds;
    public GameObject? appOpenLoader;
    public List<AdConfig>? adConfigs;
    public List<CampaignData>? campaignsData;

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

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.TVO, type);
}
