namespace Knights.Engine.UI;

/// <summary>Something drawn in a canvas. Its rect comes from the object's <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Default white.</summary>
    public Color color { get; set; } = Color.White;
    /// <summary>Default true: the graphic catches the pointer (and so hides what lies below it from clicks).</summary>
    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>Multiplier set by a selectable's state (hover, press, disabled); white when nothing tints.</summary>
    internal Color stateTint = Color.White;

    /// <summary>Set while the selectable this graphic belongs to has the keyboard focus: the ring is drawn round it.</summary>
    internal bool focusRing;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Draws at <paramref name="rect"/>; only called while a window renders.</summary>
    internal abstract void Draw(Rect rect, float scale, float alpha);

    /// <summary>What the picture drawn by <see cref="Draw"/> depends on besides its rect, scale and alpha.</summary>
    internal abstract GraphicLook Look();

    /// <summary>The pixels <see cref="Draw"/> may touch at <paramref name="rect"/>; null when it draws nothing.</summary>
    internal virtual Rect? Footprint(Rect rect, float scale) => rect;

    /// <summary>The colour to draw with: own colour × state tint, alpha × the groups' alpha.</summary>
    internal Color DrawColor(Color baseColor, float alpha)
    {
        var c = Multiply(baseColor, stateTint);
        return c with { a = c.a * alpha };
    }

    internal static Color Multiply(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    protected internal override void Awake() => RectTransform.Of(gameObject);
}
