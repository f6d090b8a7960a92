using System.Numerics;
using Knights.Engine;
using Knights.Platform.Ads;
using Knights.Platform.Ads.Mobile;

namespace Knights.Game.Mediation;

/// <summary>
/// Keeps the medium rectangle where it covers none of the game's controls, markers and bars, at any window
/// size: a few times a second it tries the settings' corner first, then the other corners and the middles of
/// the edges, and takes the first place that overlaps nothing the game draws there (backdrops that fill most
/// of the screen aside). Where no place is free (a small window full of panel) the rectangle waits off screen.
/// </summary>
public sealed class MrecPlacement : Behaviour
{
    private const float CheckSeconds = 0.2f;
    // A graphic over nearly the whole screen is a backdrop or a dimmer; a panel, however large, is kept clear.
    public const float BackdropShare = 0.9f;

    /// <summary>The places tried, as the corner or edge middle of the screen they hold.</summary>
    public enum Spot { BottomLeft, BottomRight, TopLeft, TopRight, Left, Right, Bottom, Top }

    public TVO_AdMob? adMob;
    private float nextCheck;

    protected override void LateUpdate()
    {
        if (adMob?.mrecBannerAd is not { Box: { } box } view || !adMob.isMRECAdShowing) return;
        if (Time.realtimeSinceStartup < nextCheck) return;
        nextCheck = Time.realtimeSinceStartup + CheckSeconds;
        float scale = AdStage.ScaleFactor;
        var blockers = Blockers(box);
        var size = new Vector2(AdSize.MediumRectangle.Width, AdSize.MediumRectangle.Height) * scale;
        foreach (var spot in Enum.GetValues<Spot>().OrderBy(s => s == Preferred(adMob.mrecPosition) ? 0 : 1))
        {
            var at = RectAt(spot, size, AdStage.EdgeGap * scale);
            if (blockers.Any(b => Overlaps(b, at))) continue;
            view.SetPosition((int)MathF.Round(at.x / scale), (int)MathF.Round(at.y / scale));
            view.Park(false);
            return;
        }
        view.Park(true);
    }

    private static Spot Preferred(AdPosition settings) => settings switch
    {
        AdPosition.BottomRight => Spot.BottomRight,
        AdPosition.TopLeft => Spot.TopLeft,
        AdPosition.TopRight => Spot.TopRight,
        AdPosition.Top => Spot.Top,
        AdPosition.Bottom => Spot.Bottom,
        _ => Spot.BottomLeft,
    };

    /// <summary>The screen rectangle of a box of <paramref name="size"/> at <paramref name="spot"/>.</summary>
    public static Rect RectAt(Spot spot, Vector2 size, float gap)
    {
        float w = App.screenWidth, h = App.screenHeight;
        float left = gap, right = w - size.X - gap, centre = (w - size.X) / 2, top = gap, bottom = h - size.Y - gap, middle = (h - size.Y) / 2;
        var (x, y) = spot switch
        {
            Spot.TopLeft => (left, top),
            Spot.TopRight => (right, top),
            Spot.BottomLeft => (left, bottom),
            Spot.BottomRight => (right, bottom),
            Spot.Left => (left, middle),
            Spot.Right => (right, middle),
            Spot.Top => (centre, top),
            _ => (centre, bottom),
        };
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>What the rectangle must not cover: every visible graphic of the game's canvases and the banner strip.</summary>
    private static List<Rect> Blockers(GameObject box)
    {
        float screen = App.screenWidth * App.screenHeight;
        var own = box.transform;
        var list = new List<Rect>();
        foreach (var g in GameObject.FindObjectsByType<Graphic>())
        {
            var r = VisibleRect(g);
            if (!g.isActiveAndEnabled || g.color.a < 0.05f || r.width <= 0 || r.height <= 0 || r.width * r.height > BackdropShare * screen) continue;
            if (IsUnder(g.transform, own)) continue;
            if (g.gameObject.GetComponentInParent<Canvas>() is { } canvas && AdStage.IsAboveGame(canvas) && !IsBannerStrip(g.transform)) continue;
            list.Add(r);
        }
        return list;
    }

    /// <summary>Where a graphic draws: a label only over its words, not its whole box.</summary>
    public static Rect VisibleRect(Graphic g)
    {
        var r = g.rectTransform.rect;
        if (g is not Text text || string.IsNullOrEmpty(text.text)) return r;
        var words = text.preferredSize * AdStage.ScaleFactor;
        float w = MathF.Min(r.width, words.X), h = MathF.Min(r.height, words.Y);
        float x = text.alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => r.x,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.xMax - w,
            _ => r.x + (r.width - w) / 2,
        };
        float y = text.alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => r.y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.yMax - h,
            _ => r.y + (r.height - h) / 2,
        };
        return new Rect(x, y, w, h);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.parent) if (at == root) return true;
        return false;
    }

    // Of the stage, only the banner strip is kept clear: full-screen ads and the consent form are not boxes.
    private static bool IsBannerStrip(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
            if (at.gameObject.name is "MediationBanner" or "MobileAdsBanner") return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
