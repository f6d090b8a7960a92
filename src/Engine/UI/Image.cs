namespace Knights.Engine.UI;

/// <summary>How a partly filled image (<see cref="Image.fillAmount"/> below 1) is cut.</summary>
public enum ImageFill { Horizontal, Vertical }

/// <summary>
/// A picture, or a plain rectangle of <see cref="Graphic.color"/> when it has no <see cref="sprite"/>.
/// Optionally with rounded corners and an outline, and partly filled for progress bars.
/// </summary>
public sealed class Image : Graphic
{
    public Texture? sprite { get; set; }
    /// <summary>Default false. True fits the picture inside the rect keeping its proportions.</summary>
    public bool preserveAspect { get; set; }
    private float fill = 1f;
    /// <summary>Default 1, clamped to [0, 1]. Shows this part of the image: from the left, or from the bottom when vertical.</summary>
    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Default horizontal.</summary>
    public ImageFill fillMethod { get; set; } = ImageFill.Horizontal;
    /// <summary>Default 0, in reference pixels. Applies to plain rectangles.</summary>
    public float cornerRadius { get; set; }
    /// <summary>Default 0 (none), in reference pixels.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>The part of <paramref name="rect"/> that is drawn, after the aspect fit and the fill.</summary>
    public Rect VisibleRect(Rect rect)
    {
        if (preserveAspect && sprite != null && sprite.width > 0 && sprite.height > 0 && rect.width > 0 && rect.height > 0)
        {
            float k = MathF.Min(rect.width / sprite.width, rect.height / sprite.height);
            float w = sprite.width * k, h = sprite.height * k;
            rect = new Rect(rect.x + (rect.width - w) * 0.5f, rect.y + (rect.height - h) * 0.5f, w, h);
        }
        if (fill >= 1f) return rect;
        return fillMethod == ImageFill.Horizontal
            ? rect with { width = rect.width * fill }
            : new Rect(rect.x, rect.yMax - rect.height * fill, rect.width, rect.height * fill);
    }

    internal override void Draw(Rect rect, float scale, float alpha)
    {
        var full = VisibleRect(rect);
        if (full.width <= 0 || full.height <= 0) return;
        var tint = DrawColor(color, alpha);
        if (sprite != null)
            UiPainter.Texture(sprite, full, SourceFraction(), tint);
        else
            UiPainter.Fill(full, cornerRadius * scale, tint);
        if (outlineWidth > 0)
            UiPainter.Outline(full, cornerRadius * scale, outlineWidth * scale, DrawColor(outlineColor, alpha));
    }

    internal override GraphicLook Look() =>
        new(sprite, color, stateTint, outlineColor, fill, cornerRadius, outlineWidth, (preserveAspect ? 1 : 0) | ((int)fillMethod << 1));

    internal override Rect? Footprint(Rect rect, float scale)
    {
        if (color.a <= 0 && (outlineWidth <= 0 || outlineColor.a <= 0)) return null;
        var shown = VisibleRect(rect);
        // An outline is centred on the edge.
        float grow = outlineWidth * scale;
        return new Rect(shown.x - grow, shown.y - grow, shown.width + 2 * grow, shown.height + 2 * grow);
    }

    /// <summary>The part of the picture shown, as fractions (x, y, w, h) of its size.</summary>
    private Rect SourceFraction() => fill >= 1f ? new Rect(0, 0, 1, 1)
        : fillMethod == ImageFill.Horizontal ? new Rect(0, 0, fill, 1) : new Rect(0, 1 - fill, 1, fill);
}
