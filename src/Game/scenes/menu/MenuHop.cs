using System.Numerics;
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Bounces an element up and down on real time (the knights of the loading screen).</summary>
public sealed class MenuHop : Behaviour
{
    public float height = 14f;
    public float period = 0.9f;
    /// <summary>Fraction of a period this element runs behind, so a row hops in turn.</summary>
    public float phase;

    private RectTransform? rect;
    private Vector2 rest;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rest = rect.anchoredPosition;
    }

    protected override void Update()
    {
        if (rect == null) return;
        float s = MathF.Sin((Time.unscaledTime / period - phase) * MathF.Tau);
        rect.anchoredPosition = rest - new Vector2(0, height * MathF.Max(0f, s));
    }
}
