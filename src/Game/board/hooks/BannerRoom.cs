using System.Numerics;
using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Board;

/// <summary>
/// On a HUD element anchored at the top or bottom edge of the screen: moves it clear of the banner strip
/// while one shows at that edge (by no more than the strip reaches past the element's own distance from
/// the edge), and back when it goes, so the banner never hides what the player needs.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    /// <summary>The screen edge the element sits at.</summary>
    public BannerPositions edge = BannerPositions.TOP;
    private RectTransform? rect;
    private Vector2 home;

    protected override void Start()
    {
        rect = RectTransform.Of(gameObject);
        home = rect.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (rect == null) return;
        bool atMyEdge = (int)MediationAgent.BannerPosition == (int)edge;
        float room = atMyEdge ? MediationAgent.ShownBannerRoom : 0;
        float shift = Math.Max(0, room - Math.Abs(home.Y));
        rect.anchoredPosition = home + new Vector2(0, edge == BannerPositions.TOP ? shift : -shift);
    }
}
