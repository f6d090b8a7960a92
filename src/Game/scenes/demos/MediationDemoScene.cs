/*
 * Builds a test screen for the ad kit and drives it from one component. Build lays out the title,
 * status line and button column, then adds MediationDemo to the canvas and makes a button from
 * each entry of its Actions. Start initializes the kit and fetches the campaigns in a coroutine,
 * while Update polls the kit to show the buttons and write the status. A press either shows an ad
 * that is available or leaves a listener that shows it once it has loaded.
 */
using System.Collections;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The mediation kit at work without the game around it: the kit starts as at launch (consent form
/// first), and one button per ad format loads and shows it straight through the network adapters.
/// </summary>
public static class MediationDemoScene
{
    public const string Name = "MediationDemo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = new Color(0.18f, 0.2f, 0.26f);
        var canvas = Ui.CreateCanvas("DemoCanvas");
        var title = Ui.CreateText(canvas, "DemoTitle", "Mediation kit", 40, TextAlignment.Center).Place(Anchor.Top, new Vector2(900, 60), new Vector2(0, 90));
        title.bold = true;
        var status = Ui.CreateText(canvas, "DemoStatus", "", 22, TextAlignment.Center, new Color(0.85f, 0.88f, 0.95f)).Place(Anchor.Top, new Vector2(1000, 60), new Vector2(0, 150));
        var column = Ui.Create(canvas, "DemoButtons").Place(Anchor.Center, new Vector2(820, 390), new Vector2(0, 80));
        column.Stack(spacing: 12);
        // The component sits on the canvas and not on the column it hides; on the column, its
        // Update would stop with the first SetActive(false) and the buttons could not come back.
        var demo = canvas.gameObject.AddComponent<MediationDemo>();
        demo.status = status;
        demo.buttons = column.gameObject;
        // Listing the actions only creates the callbacks. Each one looks up Tivaro.Instance when
        // pressed, so the kit need not exist yet.
        foreach (var (name, label, action) in demo.Actions())
        {
            var b = Ui.CreateButton(column, name, label, action, 22);
            // Seven buttons of 44 with six gaps of 12 take 380 of the column's 390 units; an
            // eighth would need a taller column.
            b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0, 44);
        }
    }
}

/// <summary>Starts the kit when the demo scene starts and keeps its status line current.</summary>
public sealed class MediationDemo : Behaviour
{
    public Text? status;
    /// <summary>Shown once both networks are ready, so a scripted press waits for them.</summary>
    public GameObject? buttons;

    protected override void Start()
    {
        // The value is discarded, so the read matters only for what the getter itself does, and it
        // comes before the first use of the kit.
        _ = GameManager.Instance;
        // An empty list stands for a server record without ad configurations: the asset's own values in test mode.
        // The campaigns are the project server's, so the spotlight waits for them.
        Tivaro.Instance?.Initialize(new List<AdConfig>(), null);
        StartCoroutine(FetchCampaigns());
    }

    /// <summary>
    /// Waits for the project record and copies only its campaigns into the kit. A failed request, a
    /// record that does not parse or a missing kit leaves campaignsData as it was. The kit is
    /// looked up after the wait, not held across it.
    /// </summary>
    private IEnumerator FetchCampaigns()
    {
        var settings = PLMSettings.Instance;
        using var request = WebRequest.Get(PLM_Initializer.ProjectAddress(settings.ProjectID, settings.Platform, App.version));
        request.SetRequestHeader(PLM_Initializer.SignatureHeader, settings.UserSignature ?? "");
        yield return request.Send(this);
        if (request.Result == WebRequestResult.Success && ProjectRecord.TryParse(request.Text, out var record, out _) && Tivaro.Instance is { } kit)
            kit.campaignsData = record.CampaignsData;
    }

    /// <summary>
    /// Unsubscribes before showing, so one press leads to one ad and later loads do not open more.
    /// Being a named method, it can be removed by any code in the class that added it.
    /// </summary>
    private static void ShowSpotlightOnce()
    {
        Tivaro.OnSpotlightAdLoadSuccessEvent -= ShowSpotlightOnce;
        Tivaro.Instance?.ShowSpotlightAd();
    }

    internal IEnumerable<(string, string, Action)> Actions()
    {
        yield return ("DemoPrivacyButton", "Privacy choices", () => Tivaro.Instance?.ShowConsentDialogue());
        yield return ("DemoBannerButton", "Banner (mediation)", () => WithMediation(a =>
        {
            // Clearing first keeps repeated presses from stacking listeners, but it also drops
            // listeners that other code added to this event from script.
            a.OnBannerLoadSuccess.RemoveAllListeners();
            a.OnBannerLoadSuccess.AddListener(a.ShowBanner);
            if (a.isBannerAvailable) a.ShowBanner(); else a.RequestBanner();
        }));
        yield return ("DemoMrecButton", "Medium rectangle (mobile ads)", () => WithMobileAds(a =>
        {
            if (a.isMRECAdShowing) a.HideMRECBanner(); else a.ShowMRECBanner();
        }));
        yield return ("DemoInterstitialButton", "Interstitial (mediation)", () => WithMediation(a =>
        {
            a.OnInterstitialLoadSuccessEvent.RemoveAllListeners();
            a.OnInterstitialLoadSuccessEvent.AddListener(a.ShowInterstitial);
            if (a.isInterstitialAvailable) a.ShowInterstitial(); else a.RequestInterstitial();
        }));
        yield return ("DemoRewardedButton", "Rewarded video (mediation)", () => WithMediation(a =>
        {
            // Unlike the interstitial, nothing is requested here: when no video is available, the
            // press only waits for the next load success.
            a.OnRewardedLoadSuccessEvent.RemoveAllListeners();
            if (a.IsRewardedAvailable()) a.ShowRewardedVideo();
            else a.OnRewardedLoadSuccessEvent.AddListener(a.ShowRewardedVideo);
        }));
        yield return ("DemoSpotlightButton", "Spotlight video (cross-promotion)", () =>
        {
            if (Tivaro.Instance is not { } kit) return;
            // Listening first: asking may make a campaign ready at once.
            Tivaro.OnSpotlightAdLoadSuccessEvent -= ShowSpotlightOnce;
            // The removal just above keeps at most one subscription, even when the button is
            // pressed twice before a campaign loads.
            Tivaro.OnSpotlightAdLoadSuccessEvent += ShowSpotlightOnce;
            if (!kit.IsSpotlightAdAvailable()) return;
            // The ad is shown directly below, so the subscription must go, or the next load would
            // open another one.
            Tivaro.OnSpotlightAdLoadSuccessEvent -= ShowSpotlightOnce;
            kit.ShowSpotlightAd();
        });
        yield return ("DemoAppOpenButton", "App-open ad (mobile ads)", () => WithMobileAds(a =>
        {
            a.OnAppOpenLoadSuccessEvent.RemoveAllListeners();
            a.OnAppOpenLoadSuccessEvent.AddListener(a.ShowAppOpen);
            if (a.IsAppOpenAvailable) a.ShowAppOpen(); else a.RequestAppOpen();
        }));
    }

    /// <summary>
    /// Does nothing when the kit or this adapter is missing, so the callbacks can use the adapter
    /// without null checks.
    /// </summary>
    private static void WithMediation(Action<TVO_IronSource> act)
    {
        if (Tivaro.Instance?._IronSource is { } a) act(a);
    }

    private static void WithMobileAds(Action<TVO_AdMob> act)
    {
        if (Tivaro.Instance?._AdMob is { } a) act(a);
    }

    protected override void Update()
    {
        if (status == null || Tivaro.Instance is not { } kit) return;
        // Comparing with activeSelf first means SetActive is called only on a change. The privacy
        // button is in the same column, so it too is hidden until the kit is initialized.
        if (buttons != null && buttons.activeSelf != kit.IsInitialized()) buttons.SetActive(kit.IsInitialized());
        // The first condition that holds wins: not initiated, then initiated with networks still
        // starting (such as "1 of 2 ready"), then ready. A missing adapter reads as "loading",
        // because null == true is false.
        status.text = !kit.isInitiated ? "Waiting for the privacy choice…"
            : !kit.isInitialized ? $"Starting the networks… ({kit.networkCounter} of {kit.maxNetworks} ready)"
            : $"Both networks ready. Rewarded video {(kit._IronSource?.IsRewardedAvailable() == true ? "available" : "loading")}.";
    }
}
