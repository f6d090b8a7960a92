namespace Knights.Engine.UI;

/// <summary>
/// Keeps a panel laid out for a roomy window whole inside its parent, with a margin: where the window is too
/// narrow or too short for it, the panel is shrunk about its pivot (through its scale, so everything inside
/// shrinks with it); it is never grown.
/// </summary>
public sealed class FitInside : Behaviour, IUiLayoutHook
{
    /// <summary>Room kept free on every side, in reference pixels; default 8.</summary>
    public float margin { get; set; } = 8;

    void IUiLayoutHook.BeforeOwnRect(Rect parent, float scale)
    {
        if (!isActiveAndEnabled) return;
        var rt = RectTransform.Of(gameObject);
        var r = rt.ComputeRect(parent, scale);
        float m = margin * scale;
        float shrink = MathF.Min(
            Room(r.x, r.width, rt.pivot.X, parent.x + m, parent.xMax - m),
            Room(r.y, r.height, rt.pivot.Y, parent.y + m, parent.yMax - m));
        float f = Math.Clamp(shrink, 0.1f, 1f);
        transform.localScale = new System.Numerics.Vector3(f, f, 1);
    }

    /// <summary>The largest share of <paramref name="length"/> that, scaled about the pivot, stays between the limits.</summary>
    private static float Room(float start, float length, float pivot, float min, float max)
    {
        if (length <= 0) return 1;
        float at = start + length * pivot, f = 1;
        if (pivot > 0) f = MathF.Min(f, (at - min) / (length * pivot));
        if (pivot < 1) f = MathF.Min(f, (max - at) / (length * (1 - pivot)));
        return f;
    }
}
