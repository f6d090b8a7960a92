using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Privacy;

namespace Knights.Game.Mediation;

/// <summary>
/// Everything the facade knows during one run, in one record: the start-up's progress, the components it
/// added, the background-ad pause and each format's walk. The facade's named fields read and write it.
/// </summary>
internal sealed class KitRun
{
    public string? MedKey;
    public bool ConsentState, IsInitiated, IsInitialized;
    public float AdTimer;
    public TVO_PrivacyConsent? Privacy;
    public TVO_AppTracking? AppTracking;
    public TVO_IronSource? IronSource;
    public Component? AppLovin;
    public TVO_AdMob? AdMob;
    public TVO_PelkoAds? PelkoAds;
    public TVO_GameAnalytics? GameAnalytics;
    public int MaxNetworks, NetworkCounter;
    public bool FirstStart = true, AppOpenShownAtFirstStart, PauseBackgroundAds;
    public GameObject? AppOpenLoader;
    public List<AdConfig>? AdConfigs;
    public List<CampaignData>? CampaignsData;

    public required FormatWalk AppOpen, Banner, Mrec, Interstitial, Rewarded;
}
