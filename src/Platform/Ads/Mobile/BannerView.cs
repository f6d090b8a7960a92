using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.Ads.Mobile;

/// <summary>
/// A banner view of the mobile-ads network (a strip or the 300 × 250 medium rectangle). A loaded view is
/// on screen until hidden; a load that fails keeps the view, empty and hidden.
/// </summary>
public sealed class BannerView
{
    private readonly string? unitId;
    private readonly AdSize size;
    private AdPosition position;
    private bool parked;
    private (int X, int Y)? custom;
    private GameObject? box;
    private bool hidden, destroyed;

    public BannerView(string? unitId, AdSize size, AdPosition position)
    {
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public ResponseInfo? ResponseInfo { get; private set; }
    public ResponseInfo? GetResponseInfo() => ResponseInfo;
    public bool IsShown => box != null && !box.IsDestroyed && box.activeSelf;

    public void LoadAd(AdRequest request) => MobileAds.Answer(unitId, r =>
    {
        if (destroyed) return;
        ResponseInfo = r;
        if (box != null) GameObject.Destroy(box);
        bool rectangle = size == AdSize.MediumRectangle;
        box = AdStage.CreateBox(rectangle ? "MobileAdsMrec" : "MobileAdsBanner", new Vector2(size.Width, size.Height), (AdScreenPosition)(int)position,
            AdCreative.Pick(), rectangle ? AdCreativeView.Shape.Box : AdCreativeView.Shape.Strip, MobileAds.IsTestUnit(unitId), Clicked);
        if (custom is { } at) AdStage.MoveTo(box, new Vector2(at.X, at.Y));
        OnBannerAdLoaded?.Invoke();
        if (!hidden) Display();
    }, e =>
    {
        if (!destroyed) OnBannerAdLoadFailed?.Invoke(e);
    });

    /// <summary>The box's place on the screen; a loaded box moves there at once.</summary>
    public void SetPosition(AdPosition at)
    {
        position = at;
        custom = null;
        if (box != null && !box.IsDestroyed) AdStage.Move(box, (AdScreenPosition)(int)at);
    }

    /// <summary>A custom place: the box's top-left corner <paramref name="x"/>, <paramref name="y"/> reference pixels from the screen's.</summary>
    public void SetPosition(int x, int y)
    {
        custom = (x, y);
        if (box != null && !box.IsDestroyed) AdStage.MoveTo(box, new Vector2(x, y));
    }

    public AdPosition Position => position;

    /// <summary>Parked, a shown box leaves the screen (the app found no place where it covers nothing) and comes back when unparked.</summary>
    public void Park(bool park)
    {
        if (parked == park) return;
        parked = park;
        if (park) box?.SetActive(false);
        else if (!hidden) Display();
    }

    /// <summary>The box itself, while one is loaded.</summary>
    public GameObject? Box => box != null && !box.IsDestroyed ? box : null;

    public void Show()
    {
        hidden = false;
        Display();
    }

    public void Hide()
    {
        hidden = true;
        box?.SetActive(false);
    }

    public void Destroy()
    {
        destroyed = true;
        if (box != null) GameObject.Destroy(box);
        box = null;
    }

    private void Display()
    {
        if (box == null || box.IsDestroyed || box.activeSelf || parked) return;
        box.SetActive(true);
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(MobileAds.RandomValue());
    }

    private void Clicked()
    {
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }
}
