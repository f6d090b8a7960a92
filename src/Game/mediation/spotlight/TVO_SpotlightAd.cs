using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.Ads;
using Knights.Platform.Consent;

namespace Knights.Game.Mediation;

/// <summary>
/// The spotlight player on its template: the campaign's video, its title and a play button that opens its
/// store page. At the end of a video the next campaign follows when it is ready; otherwise the last
/// picture stays. The close button hides the spotlight through the facade, so it never holds the menu.
/// </summary>
public sealed class TVO_SpotlightAd : Behaviour
{
    /// <summary>Size of the picture the videos are drawn into.</summary>
    public const int TextureWidth = 640, TextureHeight = 360;

    public Text? GameTitle;
    public Button? PlayButton;
    public Button? CloseButton;
    public GameObject? GlareObject;
    public RawImage? VideoSurface;
    [NotCloned] public VideoPlayer? videoPlayer;
    [NotCloned] public RenderTexture? videoTexture;
    [NotCloned] public TVO_PelkoAds? _PelkoAds;
    [NotCloned] public CampaignData? _CampaignData;
    // The campaign whose impression is still to be recorded: it counts once the player can see it.
    [NotCloned] private string? impressionDue;

    protected override void Awake()
    {
        videoPlayer = GetComponent<VideoPlayer>() ?? gameObject.AddComponent<VideoPlayer>();
        videoPlayer.source = VideoSource.Url;
        // An advert's tune is music: the music volume sets it, and with music off the video plays silent.
        videoPlayer.audioOutputGroup = "Music";
        videoPlayer.loopPointReached += OnVideoEnd;
        videoPlayer.targetTexture ??= new RenderTexture(TextureWidth, TextureHeight);
        videoTexture = videoPlayer.targetTexture;
        if (VideoSurface != null) VideoSurface.texture = videoTexture;
        if (PlayButton != null)
        {
            PlayButton.onClick.RemoveAllListeners();
            PlayButton.onClick.AddListener(OpenAdURL);
        }
        CloseButton?.onClick.AddListener(() => Tivaro.Instance?.HideSpotlightAd());
    }

    public void Initialize(TVO_PelkoAds pelkoAds, CampaignData data)
    {
        _PelkoAds = pelkoAds;
        _CampaignData = data;
        if (GameTitle != null) GameTitle.text = data.ProjectName ?? "";
        videoPlayer!.url = data.VideoURL ?? "";
        videoPlayer.Play();
        impressionDue = data.ProjectName ?? "";
        RecordImpressionWhenSeen();
    }

    /// <summary>On screen: shown, and neither a full-screen ad nor the consent form over it.</summary>
    public bool IsSeen => isActiveAndEnabled && !AdStage.IsFullScreenShowing && !ConsentPlatform.IsFormShown;

    private void RecordImpressionWhenSeen()
    {
        if (impressionDue is not { } name || !IsSeen) return;
        impressionDue = null;
        Tivaro.Instance?.PelkoAdDisplayed(name);
    }

    // The surface waits for the video's first picture, so a new video never shows what the texture held before.
    protected override void Update()
    {
        RecordImpressionWhenSeen();
        if (VideoSurface != null && videoPlayer != null) VideoSurface.enabled = videoPlayer.framesShown > 0;
    }

    public void OpenAdURL()
    {
        if (_CampaignData == null) return;
        App.OpenURL(_CampaignData.DownloadURL ?? "");
        Tivaro.Instance?.PelkoAdClicked(_CampaignData.ProjectName ?? "");
    }

    private void OnVideoEnd(VideoPlayer player)
    {
        SharedUtils.Log("Spotlight video complete", MessageSource.PELKOADS, MessageTypes.Info);
        if (Tivaro.Instance is not { } kit || !kit.IsSpotlightAdAvailable()) return;
        HideSpotlight();
        kit.ShowSpotlightAd();
    }

    public void HideSpotlight()
    {
        videoPlayer?.Stop();
        videoTexture?.Release();
    }

    protected override void OnDestroy()
    {
        if (videoPlayer != null) videoPlayer.loopPointReached -= OnVideoEnd;
        HideSpotlight();
    }
}
