using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>Pip shapes as distance fields: 0 at the pip's edge, negative inside, in face fractions.</summary>
internal static class DiePips
{
    public const float Radius = 0.09f;

    public static float Distance(PipStyle style, float dx, float dy)
    {
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        switch (style)
        {
            case PipStyle.Square: return MathF.Max(ax, ay) - Radius * 0.85f;
            case PipStyle.Diamond: return (ax + ay) * 0.75f - Radius;
            case PipStyle.Ring: return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - Radius * 0.72f) - Radius * 0.3f;
            case PipStyle.Star:
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx) + MathF.PI / 2;
                float spike = 0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3);
                return r - Radius * 1.15f * spike;
            default: return MathF.Sqrt(dx * dx + dy * dy) - Radius;
        }
    }

    /// <summary>Colours a point of the face by its distance to the nearest pip: the pip, its rim, a glow on obsidian.</summary>
    public static Color Shade(DieLook look, Color surface, float distance)
    {
        const float soft = 0.008f;
        if (look.finish == DieFinish.Obsidian && distance > 0 && distance < 0.06f)
            surface = Color.Lerp(surface, look.pip, 0.55f * (1 - distance / 0.06f) * (1 - distance / 0.06f));
        if (distance < soft)
        {
            // A darker lip around each pip makes it look pressed into the face.
            var inner = distance < -0.03f ? look.pip : Color.Lerp(look.pip, Color.Black, 0.25f * (1 + distance / 0.03f));
            surface = Color.Lerp(inner, surface, Math.Clamp(distance / soft * 0.5f + 0.5f, 0, 1));
        }
        return surface;
    }
}
