namespace Knights.Engine.UI;

/// <summary>
/// Shows a render texture (a camera's or a video player's picture), stretched over its rect, or fitted
/// inside it keeping the picture's proportions. Draws nothing without a texture.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture { get; set; }
    /// <summary>Default false. True fits the picture inside the rect keeping its proportions.</summary>
    public bool preserveAspect { get; set; }

    // The texture's pixels change without telling (a camera's or a video's picture).
    internal override GraphicLook Look() => new(texture, color, stateTint, default, 0, 0, 0, preserveAspect ? 1 : 0, changing: true);

    internal override void Draw(Rect rect, float scale, float alpha)
    {
        if (texture is not { } t || rect.width <= 0 || rect.height <= 0) return;
        if (preserveAspect)
        {
            float k = MathF.Min(rect.width / t.width, rect.height / t.height);
            float w = t.width * k, h = t.height * k;
            rect = new Rect(rect.x + (rect.width - w) * 0.5f, rect.y + (rect.height - h) * 0.5f, w, h);
        }
        UiPainter.RenderTexture(t, rect, DrawColor(color, alpha));
    }
}
