using System.Numerics;
using Knights.Engine;
using Knights.Engine.Hosting;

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
    /// <summary>This world's ad layer and its full-screen ads; a new world draws a new layer.</summary>
    private sealed class State
    {
        public Canvas? Canvas;
        public readonly List<FullScreenAdView> FullScreen = new();
        public float? LastClosedAt;
        public int EscapeFrame = -1;
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    /// <summary>A full-screen ad of any network is on screen (the game pauses its clock and sounds behind it).</summary>
    public static bool IsFullScreenShowing => S.FullScreen.Exists(Component.Alive);

    internal static Canvas Canvas
    {
        get
        {
            if (Component.Alive(S.Canvas)) return S.Canvas!;
            var canvas = S.Canvas = Ui.CreateCanvas("AdStage", SortingOrder);
            GameObject.DontDestroyOnLoad(canvas.gameObject);
            return canvas;
        }
    }

    /// <summary>Escape is the full-screen ad's this frame: one is up, or one closed on this press.</summary>
    public static bool TakesEscape => IsFullScreenShowing || S.EscapeFrame == Time.frameCount;

    internal static void TakeEscape() => S.EscapeFrame = Time.frameCount;

    /// <summary>Real time at which the last full-screen ad of any network closed; null before the first.</summary>
    public static float? LastFullScreenClosedAt => S.LastClosedAt;

    internal static void FullScreenClosed(FullScreenAdView view)
    {
        S.FullScreen.Remove(view);
        S.LastClosedAt = Time.realtimeSinceStartup;
    }

    /// <summary>A hidden box of <paramref name="size"/> reference pixels at <paramref name="position"/>, holding the creative.</summary>
    public static GameObject CreateBox(string name, Vector2 size, AdScreenPosition position, AdCreative creative,
        AdCreativeView.Shape shape, bool testAd, Action onClick)
    {
        var box = Ui.Create(Canvas, name).Place(AnchorOf(position), size, MarginOf(position));
        // Boxes stay under any full-screen ad, even one that came up before they loaded.
        box.transform.SetAsFirstSibling();
        AdCreativeView.Build(box, creative, shape, testAd, onClick);
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    /// <summary>Covers the screen with a full-screen ad; see <see cref="FullScreenAdView"/> for the order of its callbacks.</summary>
    public static FullScreenAdView ShowFullScreen(AdKind kind, AdCreative creative, bool testAd, FullScreenAdView.Callbacks callbacks)
    {
        var root = Ui.CreatePanel(Canvas, "AdFullScreen", new Color(0, 0, 0, 0.96f));
        var view = root.gameObject.AddComponent<FullScreenAdView>();
        S.FullScreen.Add(view);
        view.Begin(kind, creative, testAd, callbacks);
        return view;
    }

    /// <summary>Puts a box of the stage at another <paramref name="position"/>, keeping its size.</summary>
    public static void Move(GameObject box, AdScreenPosition position)
    {
        var rt = RectTransform.Of(box);
        rt.Place(AnchorOf(position), rt.sizeDelta, MarginOf(position));
    }

    /// <summary>Puts a box of the stage with its top-left corner at <paramref name="topLeft"/> reference pixels from the screen's.</summary>
    public static void MoveTo(GameObject box, Vector2 topLeft)
    {
        var rt = RectTransform.Of(box);
        rt.Place(Anchor.TopLeft, rt.sizeDelta, topLeft);
    }

    /// <summary>Screen pixels per reference pixel of the stage's boxes.</summary>
    public static float ScaleFactor => Canvas.scaleFactor;

    /// <summary>The canvas a graphic draws on belongs to the stage or to what draws above it (the consent form).</summary>
    public static bool IsAboveGame(Canvas canvas) => canvas.sortingOrder >= SortingOrder;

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

    /// <summary>The gap a box keeps from the screen's edge, as a phone keeps one from its rounded corners.</summary>
    public const float EdgeGap = 4;

    private static Vector2 MarginOf(AdScreenPosition p) => p switch
    {
        AdScreenPosition.Top => new Vector2(0, EdgeGap),
        AdScreenPosition.Bottom => new Vector2(0, -EdgeGap),
        AdScreenPosition.TopLeft => new Vector2(EdgeGap, EdgeGap),
        AdScreenPosition.TopRight => new Vector2(-EdgeGap, EdgeGap),
        AdScreenPosition.BottomLeft => new Vector2(EdgeGap, -EdgeGap),
        AdScreenPosition.BottomRight => new Vector2(-EdgeGap, -EdgeGap),
        _ => Vector2.Zero,
    };
}
