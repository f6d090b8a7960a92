using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.UI;

/// <summary>The raylib 2D calls the user interface draws with; only used while a window renders.</summary>
internal static class UiPainter
{
    private const int CornerSegments = 8;

    public static RayColor ToRay(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    private static Rectangle ToRay(Rect r) => new(r.x, r.y, r.width, r.height);

    public static void Fill(Rect r, float radius, Color c)
    {
        if (c.a <= 0) return;
        if (radius > 0.5f)
            Raylib.DrawRectangleRounded(ToRay(r), Roundness(r, radius), CornerSegments, ToRay(c));
        else
            Raylib.DrawRectangleRec(ToRay(r), ToRay(c));
    }

    /// <summary>Fills the whole window with the opaque colour <paramref name="c"/>.</summary>
    public static void FillWindow(Color c)
    {
        // What is still batched would otherwise be drawn over the fill.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRay(c));
    }

    public static void Outline(Rect r, float radius, float width, Color c)
    {
        if (c.a <= 0 || width <= 0) return;
        if (radius > 0.5f)
            Raylib.DrawRectangleRoundedLinesEx(ToRay(r), Roundness(r, radius), CornerSegments, width, ToRay(c));
        else
            Raylib.DrawRectangleLinesEx(ToRay(r), width, ToRay(c));
    }

    /// <summary>Draws the part <paramref name="source"/> (fractions of the picture) of <paramref name="texture"/> into <paramref name="dest"/>.</summary>
    public static void Texture(Texture texture, Rect dest, Rect source, Color tint)
    {
        if (tint.a <= 0) return;
        var gpu = texture.Gpu;
        var src = new Rectangle(source.x * texture.width, source.y * texture.height, source.width * texture.width, source.height * texture.height);
        Raylib.DrawTexturePro(gpu, src, ToRay(dest), Vector2.Zero, 0f, ToRay(tint));
    }

    /// <summary>Draws the whole of <paramref name="texture"/> into <paramref name="dest"/>, upright (its rows are stored bottom-up).</summary>
    public static void RenderTexture(RenderTexture texture, Rect dest, Color tint)
    {
        if (tint.a <= 0) return;
        var src = new Rectangle(0, 0, texture.width, -texture.height);
        Raylib.DrawTexturePro(texture.colorTexture, src, ToRay(dest), Vector2.Zero, 0f, ToRay(tint));
    }

    public static void Text(string text, Vector2 position, float pixelSize, FontFace face, Color c)
    {
        if (c.a <= 0 || text.Length == 0) return;
        var font = Fonts.Get((int)MathF.Round(pixelSize), face);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), pixelSize, Fonts.Spacing(pixelSize), ToRay(c));
    }

    public static void BeginClip(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    public static void EndClip() => Raylib.EndScissorMode();

    private static float Roundness(Rect r, float radius)
    {
        float shorter = MathF.Min(r.width, r.height);
        return shorter <= 0 ? 0 : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }
}
