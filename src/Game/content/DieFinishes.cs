/*
 * Computes the colour of one point on a die face, with fx and fy as fractions of the face. Surface
 * picks a formula by the look's finish and blends or dims the face and accent colours. Irregular
 * patterns come from Noise, which smooths the values Hash gives to whole-number grid points.
 * Nothing is stored, so equal arguments give the same colour again.
 */
using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>The painted surfaces of the die faces, from smooth value noise.</summary>
internal static class DieFinishes
{
    public static Color Surface(DieLook look, float fx, float fy, int face)
    {
        float n = Noise(fx * 5 + face * 17, fy * 5);
        switch (look.finish)
        {
            case DieFinish.Gem:
            {
                // Facets: the face is cut into triangles that catch the light differently.
                float dx = fx - 0.5f, dy = fy - 0.5f;
                // The shifted angle runs from 0 to 2 pi and is cut into eight 45-degree wedges;
                // exactly 2 pi would give 8, which the remainder folds back to 0.
                int facet = (int)((MathF.Atan2(dy, dx) + MathF.PI) / (MathF.PI / 4)) % 8;
                // Times 5 modulo 8 reorders the wedges to 0, 5, 2, 7, 4, 1, 6, 3, so neighbours
                // differ clearly in brightness.
                float light = 0.8f + 0.12f * ((facet * 5) % 8) / 7f - 0.25f * MathF.Sqrt(dx * dx + dy * dy);
                float streak = MathF.Max(0, 1 - MathF.Abs(fx + fy - 0.75f) * 9) * 0.35f;
                return Color.Lerp(look.face * light, look.accent, streak);
            }
            case DieFinish.Wood:
            {
                float rings = MathF.Sin((fy * 3.2f + Noise(fx * 2, fy * 8 + face) * 1.4f) * 22f) * 0.5f + 0.5f;
                float grain = Noise(fx * 40, fy * 3 + face) * 0.15f;
                return Color.Lerp(look.face, look.accent, rings * 0.55f + grain);
            }
            case DieFinish.Metal:
            {
                float brushed = Noise(fx * 2, fy * 90 + face * 3) * 0.18f;
                float sheen = MathF.Pow(MathF.Max(0, 1 - MathF.Abs(fy - 0.35f - fx * 0.3f) * 2.2f), 2);
                return Color.Lerp(look.face * (0.82f + brushed), look.accent, sheen * 0.6f);
            }
            case DieFinish.Marble:
            {
                float turbulence = Noise(fx * 4, fy * 4 + face) + 0.5f * Noise(fx * 8 + 3, fy * 8) + 0.25f * Noise(fx * 16, fy * 16 + 7);
                // The small power lifts low values: a sine of 0.1 already gives 0.56, so the
                // accent shows as thin lines around the zero crossings.
                float vein = MathF.Pow(MathF.Abs(MathF.Sin((fx * 3 + fy * 2 + turbulence * 2.2f) * MathF.PI)), 0.25f);
                return Color.Lerp(look.accent, look.face, vein);
            }
            case DieFinish.Obsidian:
            {
                float gloss = MathF.Max(0, 1 - MathF.Abs(fx - fy) * 3) * 0.18f;
                return Color.Lerp(look.face * (0.8f + n * 0.4f), look.accent, gloss);
            }
            default:
                return look.face * (0.94f + n * 0.08f);
        }
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float y)
    {
        // Floor rounds negatives down where a cast would not, which keeps tx and ty between 0 and
        // 1.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = x - xi, ty = y - yi;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        // The low 24 bits fit a float exactly, so the result covers 0 to 1 with both ends
        // included.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
