using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Platform.Sdk;

namespace Knights.Platform.Ads.Mediation;

/// <summary>
/// The mediation network's single agent: consent and meta-data, initialisation with an app key, and the
/// banner, interstitial and rewarded formats. Answers arrive through <see cref="MediationEvents"/> on the
/// main thread after the latencies of <see cref="SdkSimulation"/>. The app key is kept, never logged.
/// Rewarded videos are never requested: after initialisation the network keeps one loaded by itself and
/// reports each change of availability.
/// </summary>
public static class MediationAgent
{
    /// <summary>The network's demo apps: their keys are always served test ads.</summary>
    public static readonly IReadOnlyList<string> DemoAppKeys = new[] { "3f8c21ad", "7be0d914" };
    /// <summary>Seconds before the network tries again to fill its rewarded video after a failure.</summary>
    public const double RewardedRetrySeconds = 10;

    /// <summary>The network's state in this world; a new world starts a new network.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, string> MetaData = new();
        public string? AppKey;
        public GameObject? Banner;
        public MediationAdInfo? BannerInfo, Interstitial, Rewarded;
        public FullScreenAdView? Showing;
        public bool Consent, IsInitialized, TracksNetworkState, IsPaused, TestSuiteLaunched, IntegrationValidated;
        public MediationBannerPosition BannerPosition;
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    public static bool Consent => S.Consent;
    public static bool IsInitialized => S.IsInitialized;
    public static bool TracksNetworkState => S.TracksNetworkState;
    public static bool IsPaused => S.IsPaused;
    public static bool TestSuiteLaunched => S.TestSuiteLaunched;
    public static bool IntegrationValidated => S.IntegrationValidated;
    public static IReadOnlyDictionary<string, string> MetaData => S.MetaData;
    /// <summary>The position of the banner loaded last.</summary>
    public static MediationBannerPosition BannerPosition => S.BannerPosition;
    /// <summary>Test ads are served for the demo keys and while the test suite is enabled.</summary>
    public static bool ServesTestAds => (S.AppKey != null && DemoAppKeys.Contains(S.AppKey)) ||
        (S.MetaData.TryGetValue("is_test_suite", out var suite) && suite == "enable");

    public static void SetConsent(bool consent) => S.Consent = consent;
    public static void SetMetaData(string key, string value) => S.MetaData[key] = value;
    public static void ShouldTrackNetworkState(bool track) => S.TracksNetworkState = track;
    public static void OnApplicationPause(bool paused) => S.IsPaused = paused;

    /// <summary>Writes the integration report to the log (adapters and their state; never the key).</summary>
    public static void ValidateIntegration()
    {
        S.IntegrationValidated = true;
        Log.Info("Mediation integration: SDK present, banner/interstitial/rewarded adapters verified, " +
                 $"consent {(Consent ? "given" : "not given")}, {S.MetaData.Count} meta-data values.");
    }

    public static void LaunchTestSuite()
    {
        S.TestSuiteLaunched = true;
        Log.Info("Mediation test suite launched.");
    }

    /// <summary>Starts the network. An empty key, or a simulated failure, never completes.</summary>
    public static void Init(string key)
    {
        S.AppKey = key;
        var sim = SdkSimulation.Current;
        if (string.IsNullOrWhiteSpace(key) || sim.MediationInitFails)
        {
            SdkCallbacks.After(sim.InitLatencyMs, () =>
            {
                Log.Warning("Mediation SDK: initialisation failed (error 1002: app not found for this key).");
            });
            return;
        }
        SdkCallbacks.After(sim.InitLatencyMs, () =>
        {
            S.IsInitialized = true;
            MediationEvents.SdkInitializationCompleted();
            FillRewarded();
        });
    }

    // ---- Banner ----

    public static void LoadBanner(MediationBannerSize size, MediationBannerPosition position)
    {
        S.BannerPosition = position;
        Load(fill: info =>
        {
            DestroyBannerView();
            var (w, h) = size.Drawn(AdStage.Canvas.referenceResolution.X);
            S.BannerInfo = info;
            S.Banner = AdStage.CreateBox("MediationBanner", new System.Numerics.Vector2(w, h),
                position == MediationBannerPosition.BOTTOM ? AdScreenPosition.Bottom : AdScreenPosition.Top,
                AdCreative.Pick(), AdCreativeView.Shape.Strip, ServesTestAds, () =>
                {
                    MediationEvents.BannerClicked(info);
                    MediationEvents.BannerScreenPresented(info);
                });
            MediationEvents.BannerLoaded(info);
        }, failed: MediationEvents.BannerLoadFailed);
    }

    public static bool IsBannerShown => S.Banner != null && !S.Banner.IsDestroyed && S.Banner.activeSelf;

    /// <summary>Reference pixels the shown banner takes from its edge of the screen, gap included; 0 when none shows.</summary>
    public static float ShownBannerRoom => IsBannerShown ? RectTransform.Of(S.Banner!).sizeDelta.Y + AdStage.EdgeGap : 0;

    public static void DisplayBanner()
    {
        if (S.Banner == null || S.Banner.IsDestroyed || S.Banner.activeSelf) return;
        S.Banner.SetActive(true);
        Impression(S.BannerInfo!, "DefaultBanner");
    }

    public static void HideBanner() => S.Banner?.SetActive(false);

    public static void DestroyBanner()
    {
        DestroyBannerView();
        S.BannerInfo = null;
    }

    private static void DestroyBannerView()
    {
        if (S.Banner != null) GameObject.Destroy(S.Banner);
        S.Banner = null;
    }

    // ---- Interstitial ----

    public static bool IsInterstitialReady() => S.Interstitial != null;

    public static void LoadInterstitial() => Load(fill: info =>
    {
        S.Interstitial = info;
        MediationEvents.InterstitialReady(info);
    }, failed: MediationEvents.InterstitialLoadFailed);

    public static void ShowInterstitial()
    {
        var info = S.Interstitial;
        // One full-screen ad at a time, whichever network put it up.
        if (info == null || S.Showing != null || AdStage.IsFullScreenShowing)
        {
            SdkCallbacks.NextFrame(() => MediationEvents.InterstitialShowFailed(new MediationError(509, "Show Fail - No ads to show")));
            return;
        }
        S.Interstitial = null;
        S.Showing = AdStage.ShowFullScreen(AdKind.Interstitial, AdCreative.Pick(), ServesTestAds, new FullScreenAdView.Callbacks(
            Opened: () => MediationEvents.InterstitialOpened(info),
            Impression: () => Impression(info, "DefaultInterstitial"),
            Clicked: () => MediationEvents.InterstitialClicked(info),
            Closed: () =>
            {
                S.Showing = null;
                MediationEvents.InterstitialClosed(info);
            }));
    }

    // ---- Rewarded ----

    public static bool IsRewardedVideoAvailable() => S.Rewarded != null && S.Showing == null;

    public static void ShowRewardedVideo()
    {
        var info = S.Rewarded;
        if (info == null || S.Showing != null || AdStage.IsFullScreenShowing) return;
        S.Rewarded = null;
        MediationEvents.RewardedUnavailable();
        S.Showing = AdStage.ShowFullScreen(AdKind.Rewarded, AdCreative.Pick(), ServesTestAds, new FullScreenAdView.Callbacks(
            Opened: () => MediationEvents.RewardedOpened(info),
            Impression: () => Impression(info, "DefaultRewardedVideo"),
            Clicked: () => MediationEvents.RewardedClicked(info),
            Rewarded: () => MediationEvents.RewardedEarned(new MediationReward("Virtual Item", 1), info),
            Closed: () =>
            {
                S.Showing = null;
                MediationEvents.RewardedClosed(info);
                FillRewarded();
            }));
    }

    private static void FillRewarded() => Load(fill: info =>
    {
        S.Rewarded = info;
        MediationEvents.RewardedAvailable(info);
    }, failed: _ =>
    {
        MediationEvents.RewardedUnavailable();
        SdkCallbacks.After((int)(RewardedRetrySeconds * 1000), () => { if (S.Rewarded == null) FillRewarded(); });
    });

    // ---- Shared ----

    /// <summary>Answers a load after the simulated latency: filled by the fill rate, else one of the configured errors.</summary>
    private static void Load(Action<MediationAdInfo> fill, Action<MediationError> failed)
    {
        var sim = SdkSimulation.Current;
        SdkCallbacks.After(sim.AdLatencyMs, () =>
        {
            if (!IsInitialized)
            {
                failed(new MediationError(510, "Load called before the SDK was initialised"));
                return;
            }
            if (SdkRandom.Chance(sim.MediationAdFill ?? sim.AdFill))
            {
                fill(NewInfo());
                return;
            }
            var f = sim.MediationFailures[SdkRandom.Next(sim.MediationFailures.Count)];
            failed(new MediationError(f.Code, f.Message));
        });
    }

    private static readonly string[] demand = { "Bramble Exchange", "Quillfeather Ads", "Lanternlight Media" };

    private static MediationAdInfo NewInfo()
    {
        var bytes = new byte[12];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)SdkRandom.Next(256);
        return new MediationAdInfo(demand[SdkRandom.Next(demand.Length)], Convert.ToBase64String(bytes), RegionRules.Country(), "mediation_" + SdkRandom.Next(1000));
    }

    private static void Impression(MediationAdInfo info, string placement)
    {
        var revenue = Math.Round(0.0005 + SdkRandom.NextDouble() * 0.01, 5);
        MediationEvents.ImpressionDataReady(new MediationImpressionData(Guid.NewGuid().ToString("N"), info.AdUnit, info.AdNetwork, info.Country, revenue, placement));
    }
}
