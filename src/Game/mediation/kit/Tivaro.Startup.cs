using System.Collections;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Privacy;
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Mediation;

// The start-up: consent first, then analytics, the two networks and the count of ready networks.
public sealed partial class Tivaro
{
    public const string LoaderResource = "PelkoGames/Tivaro/Loader/Prefabs/Loader ({0})";

    /// <summary>
    /// Called by the shell's start-up after each attempt to fetch the project record (null lists when
    /// the fetch failed). Keeps the latest configuration; starts the consent flow once.
    /// </summary>
    public void Initialize(List<AdConfig>? config, List<CampaignData>? campaign)
    {
        Say("Initializing Tivaro plugin !");
        adConfigs = config;
        campaignsData = campaign;
        if (isInitiated) return;
        maxNetworks = TVOSettings.GetNetworkPriority().Count;
        if (GetComponent<TVO_PrivacyConsent>() != null) return;
        TVO_PrivacyConsent.OnInitialized += StartMediation;
        _Privacy = gameObject.AddComponent<TVO_PrivacyConsent>();
        StartCoroutine(ConsentAfterSplash(_Privacy));
    }

    // The player sees the publisher's splash whole before the consent form comes over the game.
    private static IEnumerator ConsentAfterSplash(TVO_PrivacyConsent privacy)
    {
        while (SceneManager.GetActiveScene().name == SceneBuilders.SplashScreenScene.Name) yield return null;
        privacy.Initialize();
    }

    public void StartMediation()
    {
        TVO_PrivacyConsent.OnInitialized -= StartMediation;
        if (isInitiated || IsDestroyed) return;
        Time.timeScale = 1;
        SceneManager.activeSceneChanged += OnSceneChanged;
        isInitiated = true;
        Say("Initializing Mediation !");
        if (adConfigs != null)
        {
            Say("Overriding data from server !");
            TVOSettings.SetMediationDataFromServer(adConfigs);
            TVOSettings.SetTestMode(SharedUtils.TestAds);
            TVOSettings.SetLogs(SharedUtils.EnableLogs);
        }
        else
        {
            Say("No data present on server. Reverting to default settings !");
            TVOSettings.SetTestMode(false);
            TVOSettings.SetLogs(false);
        }
        TVOSettings.SetValidation(false);
        SetMediationKeys();
        adTimer = TVOSettings.GetAdTimer();
        StartAppTracking();
    }

    /// <summary>The mediation key of this run: the network's demo key in test mode, else the settings' key.</summary>
    public void SetMediationKeys()
    {
        var platform = TVOSettings.GetPlatform();
        if (platform is Platforms.Google or Platforms.Apple or Platforms.Amazon or Platforms.UDP)
            MED_KEY = TVOSettings.GetTestMode() ? TVOSettings.GetMediationTestKey(platform) : TVOSettings.GetMediationKey();
        if (TVOSettings.GetTestMode() && TVOSettings.GetTestSuite())
        {
            TVOSettings.SetValidation(true);
            MediationAgent.SetMetaData("is_test_suite", "enable");
        }
    }

    /// <summary>A desktop build follows the Android path: no tracking permission is asked.</summary>
    public void StartAppTracking()
    {
        Say("Platform is Android. AppTracking behavior is not needed !");
        StartInitializers();
    }

    /// <summary>The continuation of a build that asks for tracking permission.</summary>
    public void OnAppTrackingComplete(int state)
    {
        TVO_AppTracking.OnAuthorizationRequestCompleted -= OnAppTrackingComplete;
        Time.timeScale = 1;
        switch (state)
        {
            case 0: Say("User has not yet been asked for AppTracking !"); break;
            case 1: Say("User authorized AppTracking !"); break;
            case 2: Say("User denied AppTracking !"); break;
            case 3: Say("User restricted AppTracking !"); break;
        }
        StartInitializers();
    }

    /// <summary>
    /// The tracking step for a build on the Apple platform: the pre-prompt and the platform's prompt,
    /// then <see cref="OnAppTrackingComplete"/>.
    /// </summary>
    internal void StartAppTrackingPrompt()
    {
        TVO_AppTracking.OnAuthorizationRequestCompleted += OnAppTrackingComplete;
        _AppTracking = GetComponent<TVO_AppTracking>() ?? gameObject.AddComponent<TVO_AppTracking>();
        _AppTracking.Initialize();
    }

    private void StartInitializers()
    {
        StartCoroutine(InitializeAnalytics());
        StartCoroutine(InitializeNetworks());
        StartCoroutine(InitializeMediation());
        StartCoroutine(InitializeAttribution());
    }

    public IEnumerator InitializeAnalytics()
    {
        yield return WaitForEndOfFrame.Instance;
        Say("Initializing Analytics !");
        if (GetComponent<TVO_GameAnalytics>() != null) yield break;
        _GameAnalytics = gameObject.AddComponent<TVO_GameAnalytics>();
        _GameAnalytics.Initialize();
    }

    public IEnumerator InitializeNetworks()
    {
        yield return WaitForEndOfFrame.Instance;
        Say("Initializing Networks !");
        if (GetComponent<TVO_AdMob>() == null)
        {
            _AdMob = gameObject.AddComponent<TVO_AdMob>();
            gameObject.AddComponent<MrecPlacement>().adMob = _AdMob;
            _AdMob.OnNetworkInitializeSuccess.AddListener(() =>
            {
                Say("AdMob Network Initialized !");
                NetworkInitialized();
            });
            _AdMob.Initialize();
        }
        yield return WaitForEndOfFrame.Instance;
        if (!TVOSettings.IsAdvertisementsEnabled())
        {
            Say(RefusalLine("start", "cross-promotion"));
            yield break;
        }
        StartSpotlight();
    }

    public IEnumerator InitializeMediation()
    {
        SetGDPRConsentState();
        yield return WaitForEndOfFrame.Instance;
        if (string.IsNullOrEmpty(MED_KEY))
        {
            Say("Mediation key is empty. Aborting initialization ! Please check if mediation keys exist on server.");
            yield break;
        }
        _IronSource = gameObject.AddComponent<TVO_IronSource>();
        _IronSource.OnNetworkInitializeSuccess.AddListener(() =>
        {
            Say("IronSource Network Initialized !");
            NetworkInitialized();
        });
        _IronSource.Initialize(MED_KEY);
    }

    public IEnumerator InitializeAttribution()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Counts a network's ready report; when the count reaches the expected number the kit is ready.</summary>
    public void NetworkInitialized()
    {
        networkCounter++;
        if (networkCounter != maxNetworks) return;
        Say(string.Format("All ({0}) netowrks have been initialized successfully !", networkCounter));
        isInitialized = true;
        Raise(KitEvent.NetworksInitialize);
        CreateAppOpenLoader();
        RequestFirstAppOpen();
    }

    private void CreateAppOpenLoader()
    {
        var path = string.Format(LoaderResource, SharedUtils.GameOrientation);
        if (Resources.Load<GameObject>(path) is not { } template)
        {
            Say($"The app-open loader '{path}' is missing; app-open ads show without it.", MessageTypes.Warning);
            return;
        }
        appOpenLoader = GameObject.Instantiate(template, transform);
        appOpenLoader.SetActive(false);
    }

    /// <summary>The first batch of format requests, made once.</summary>
    public void RequestAds()
    {
        if (!firstStart) return;
        firstStart = false;
        RequestFirstFormats();
    }

    // The ad formats join the start-up here: the first app-open request once every network is ready,
    // the first banner, medium-rectangle, interstitial and rewarded requests, the spotlight component,
    // the banner after the first scene change and the app-open ad when the app comes back.
    partial void RequestFirstAppOpen();
    partial void RequestFirstFormats();
    partial void StartSpotlight();
    partial void RequestBannerAfterSceneChange();
    partial void ShowAppOpenOnForeground();
}
