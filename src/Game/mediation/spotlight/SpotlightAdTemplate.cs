using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>
/// The spotlight player's template, one per orientation at <see cref="TVO_PelkoAds.SpotlightResource"/>: the
/// campaign's video over the whole window behind a dark frame, its title, a play button with a moving glare
/// and a close button.
/// </summary>
public static class SpotlightAdTemplate
{
    public const string PlayButtonName = "SpotlightPlayButton";
    public const string CloseButtonName = "SpotlightCloseButton";
    public const string TitleName = "SpotlightTitle";
    /// <summary>Over the menu's own panels, under the daily rewards, the store and the dialogs.</summary>
    public const int SortingOrder = 300;

    public static void Register()
    {
        foreach (var orientation in Enum.GetValues<Orientation>())
            Resources.Register(string.Format(TVO_PelkoAds.SpotlightResource, orientation), () => Build(orientation));
    }

    private static GameObject Build(Orientation orientation)
    {
        var root = GameObject.CreateTemplate("SpotlightAd");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        bool portrait = orientation == Orientation.Portrait;
        if (portrait) canvas.referenceResolution = new Vector2(720, 1280);
        Ui.CreatePanel(canvas, "SpotlightBackdrop", new Color(0.02f, 0.02f, 0.04f, 1f));
        var surface = new GameObject("SpotlightVideo", canvas.transform).AddComponent<RawImage>();
        surface.preserveAspect = true;
        surface.raycastTarget = false;
        if (portrait) surface.rectTransform.Place(Anchor.Top, new Vector2(720, 405), new Vector2(0, 220));
        else surface.rectTransform.Stretch(0, 0, 0, 120);

        var bar = Ui.CreatePanel(canvas, "SpotlightBar", new Color(0, 0, 0, 0.72f));
        if (portrait) bar.rectTransform.Place(Anchor.Bottom, new Vector2(720, 420));
        else bar.rectTransform.Place(Anchor.Bottom, new Vector2(1280, 120));
        // Title and button keep their places and shrink together where the window is narrower than the bar.
        bar.gameObject.AddComponent<FitInside>().margin = 0;
        var title = Ui.CreateText(bar, TitleName, "", portrait ? 44 : 40, portrait ? TextAlignment.Center : TextAlignment.Left);
        title.bold = true;
        if (portrait) title.Row(40, 70, 30); else title.Stretch(40, 0, 420, 0);

        var play = Ui.CreateButton(bar, PlayButtonName, "Play now", null, 30);
        play.GetComponent<Image>()!.color = new Color(0.95f, 0.62f, 0.12f);
        play.Place(portrait ? Anchor.Center : Anchor.Right, new Vector2(300, 76), portrait ? Vector2.Zero : new Vector2(-40, 0));
        play.gameObject.AddComponent<RectMask>();
        var glare = Ui.CreateImage(play, "SpotlightGlare", new Color(1, 1, 1, 0.35f));
        glare.raycastTarget = false;
        glare.rectTransform.Place(Anchor.Left, new Vector2(46, 120));
        glare.gameObject.AddComponent<GlareSweep>();

        var close = Ui.CreateButton(canvas, CloseButtonName, "X", null, 26);
        close.GetComponent<Image>()!.color = new Color(0.15f, 0.15f, 0.18f, 0.85f);
        close.Place(Anchor.TopRight, new Vector2(56, 56), new Vector2(-24, 24));

        var ad = root.AddComponent<TVO_SpotlightAd>();
        root.AddComponent<VideoPlayer>();
        ad.GameTitle = title;
        ad.PlayButton = play;
        ad.CloseButton = close;
        ad.GlareObject = glare.gameObject;
        ad.VideoSurface = surface;
        return root;
    }
}

/// <summary>A light band that crosses its parent every few seconds of real time (the play button's glare).</summary>
public sealed class GlareSweep : Behaviour
{
    /// <summary>Seconds from one sweep to the next; the crossing itself takes the first <see cref="CrossSeconds"/>.</summary>
    public float PeriodSeconds = 2.5f, CrossSeconds = 0.8f;
    [NotCloned] private float clock;

    protected override void Update()
    {
        clock = (clock + Time.unscaledDeltaTime) % PeriodSeconds;
        var rt = RectTransform.Of(gameObject);
        if (rt.transform.parent?.GetComponent<RectTransform>() is not { } parent) return;
        float width = parent.rect.width / Math.Max(rt.scaleFactor, 0.0001f);
        float t = Math.Min(clock / CrossSeconds, 1f);
        rt.anchoredPosition = new Vector2(-rt.sizeDelta.X + t * (width + rt.sizeDelta.X), 0);
    }
}
