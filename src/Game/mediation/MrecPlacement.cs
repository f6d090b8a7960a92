using System.Numerics;
using Knights.Engine;
using Knights.Platform.Ads;
using Knights.Platform.Ads.Mobile;

namespace Knights.Game.Mediation;

/// <summary>
/// Keeps the medium rectangle where it covers none of the game's controls, markers and bars, at any window
/// size: a few times a second it tries the settings' corner first, then the other corners and edges, and
/// takes the first place that overlaps nothing the game draws there (backdrops that fill most of the screen
/// aside). Where no place is free (a small window full of panel) the rectangle waits off screen.
/// </summary>
public sealed class MrecPlacement : Behaviour
{
    private const float CheckSeconds = 0.2f;
    // A graphic bigger than this share of the screen is a backdrop or a dimmer, not something to keep clear.
    private const float BackdropShare = 0.35f;

    private static readonly AdPosition[] Places =
    {
        AdPosition.BottomLeft, AdPosition.BottomRight, AdPosition.TopLeft, AdPosition.TopRight, AdPosition.Bottom, AdPosition.Top,
    };

    public TVO_AdMob? adMob;
    private float nextCheck;

    protected override void LateUpdate()
    {
        if (adMob?.mrecBannerAd is not { Box: { } box } view || !adMob.isMRECAdShowing) return;
        if (Time.realtimeSinceStartup < nextCheck) return;
        nextCheck = Time.realtimeSinceStartup + CheckSeconds;
        var blockers = Blockers(box);
        var size = new Vector2(AdSize.MediumRectangle.Width, AdSize.MediumRectangle.Height) * AdStage.ScaleFactor;
        foreach (var place in Places.OrderBy(p => p == adMob.mrecPosition ? 0 : 1))
        {
            var at = RectAt(place, size, AdStage.EdgeGap * AdStage.ScaleFactor);
            if (blockers.Any(b => Overlaps(b, at))) continue;
            if (view.Position != place) view.SetPosition(place);
            view.Park(false);
            return;
        }
        view.Park(true);
    }

    /// <summary>The screen rectangle of a box of <paramref name="size"/> at <paramref name="place"/>.</summary>
    public static Rect RectAt(AdPosition place, Vector2 size, float gap)
    {
        float w = App.screenWidth, h = App.screenHeight;
        float left = gap, right = w - size.X - gap, middle = (w - size.X) / 2, top = gap, bottom = h - size.Y - gap;
        var (x, y) = place switch
        {
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            AdPosition.Top => (middle, top),
            AdPosition.Bottom => (middle, bottom),
            _ => (middle, (h - size.Y) / 2),
        };
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>What the rectangle must not cover: every visible graphic of the game's canvases and the other adverts' boxes.</summary>
    private static List<Rect> Blockers(GameObject box)
    {
        float screen = App.screenWidth * App.screenHeight;
        var own = box.transform;
        var list = new List<Rect>();
        foreach (var g in GameObject.FindObjectsByType<Graphic>())
        {
            if (!g.isActiveAndEnabled || g.color.a < 0.05f || g.rectTransform.rect.width <= 0 || g.rectTransform.rect.height <= 0) continue;
            if (g.rectTransform.rect.width * g.rectTransform.rect.height > BackdropShare * screen) continue;
            if (IsUnder(g.transform, own)) continue;
            if (g.gameObject.GetComponentInParent<Canvas>() is { } canvas && AdStage.IsAboveGame(canvas) && !IsAdBox(g.transform)) continue;
            list.Add(g.rectTransform.rect);
        }
        return list;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.parent) if (at == root) return true;
        return false;
    }

    // The other boxes of the stage (the banner strip) are kept clear too; full-screen ads and the consent form are not boxes.
    private static bool IsAdBox(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
            if (at.gameObject.name is "MediationBanner" or "MobileAdsBanner") return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
