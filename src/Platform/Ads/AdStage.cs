using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.Ads;

/// <summary>
/// The layer over the game in which the stand-in networks draw their adverts: one persistent canvas
/// above every game canvas (and below the consent form). Banners and medium rectangles are boxes that
/// their network shows and hides; full-screen ads cover everything and take every click until closed.
/// </summary>
public static class AdStage
{
    /// <summary>
    /// Above every canvas of the game, scene fades included, as a phone draws an SDK's views over the
    /// app; the consent form and the tracking prompt draw above this.
    /// </summary>
    public const int SortingOrder = 32100;
    private static Canvas? canvas;

    internal static Canvas Canvas
    {
        get
        {
            if (Component.Alive(canvas)) return canvas!;
            canvas = Ui.CreateCanvas("AdStage", SortingOrder);
            GameObject.DontDestroyOnLoad(canvas.gameObject);
            return canvas;
        }
    }

    /// <summary>Forgets the canvas of an earlier engine run.</summary>
    internal static void Reset() => canvas = null;

    /// <summary>A hidden box of <paramref name="size"/> reference pixels at <paramref name="position"/>, holding the creative.</summary>
    public static GameObject CreateBox(string name, Vector2 size, AdScreenPosition position, AdCreative creative,
        AdCreativeView.Shape shape, bool testAd, Action onClick)
    {
        var box = Ui.Create(Canvas, name).Place(AnchorOf(position), size, MarginOf(position));
        AdCreativeView.Build(box, creative, shape, testAd, onClick);
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    /// <summary>Covers the screen with a full-screen ad; see <see cref="FullScreenAdView"/> for the order of its callbacks.</summary>
    public static FullScreenAdView ShowFullScreen(AdKind kind, AdCreative creative, bool testAd, FullScreenAdView.Callbacks callbacks)
    {
        var root = Ui.CreatePanel(Canvas, "AdFullScreen", new Color(0, 0, 0, 0.96f));
        var view = root.gameObject.AddComponent<FullScreenAdView>();
        view.Begin(kind, creative, testAd, callbacks);
        return view;
    }

    private static Anchor AnchorOf(AdScreenPosition p) => p switch
    {
        AdScreenPosition.Top => Anchor.Top,
        AdScreenPosition.Bottom => Anchor.Bottom,
        AdScreenPosition.TopLeft => Anchor.TopLeft,
        AdScreenPosition.TopRight => Anchor.TopRight,
        AdScreenPosition.BottomLeft => Anchor.BottomLeft,
        AdScreenPosition.BottomRight => Anchor.BottomRight,
        _ => Anchor.Center,
    };

    // A small gap from the screen's edge, as a phone keeps one from its rounded corners.
    private static Vector2 MarginOf(AdScreenPosition p) => p switch
    {
        AdScreenPosition.Top => new Vector2(0, 4),
        AdScreenPosition.Bottom => new Vector2(0, -4),
        AdScreenPosition.TopLeft => new Vector2(4, 4),
        AdScreenPosition.TopRight => new Vector2(-4, 4),
        AdScreenPosition.BottomLeft => new Vector2(4, -4),
        AdScreenPosition.BottomRight => new Vector2(-4, -4),
        _ => Vector2.Zero,
    };
}
