using System.Numerics;
using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Board;

/// <summary>
/// On a HUD element at the top or bottom edge of the screen: moves it clear of the banner strip while
/// one shows at that edge, and back when it goes, so the banner never hides what the player needs.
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
        rect.anchoredPosition = home + new Vector2(0, edge == BannerPositions.TOP ? room : -room);
    }
}
