using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// The ground around the table of one world, as a height map over a square field: red is the height
/// (0 to 1 of the field's displacement), alpha how thickly grass grows. The ground is flat and bare under
/// and just around the table and rises into the world's hills, dunes or drifts farther out. Map row 0 is
/// the field's −z edge, column 0 its −x edge, as the grass and terrain programs read it.
/// </summary>
public sealed class GroundMap
{
    public const int Resolution = 128;

    private GroundMap(Texture texture, Vector3 centre, float size, float strength)
    {
        this.texture = texture;
        this.centre = centre;
        this.size = size;
        this.strength = strength;
    }

    public Texture texture { get; }
    public Vector3 centre { get; }
    public float size { get; }
    /// <summary>World height of map value 1.</summary>
    public float strength { get; }

    /// <summary>The map of <paramref name="world"/> over a field of <paramref name="size"/> centred on <paramref name="centre"/>, clear of <paramref name="keepClear"/> (x–z rectangle).</summary>
    public static GroundMap For(SceneryWorld world, Vector3 centre, float size, Bounds keepClear)
    {
        var pixels = new Color[Resolution * Resolution];
        for (int py = 0; py < Resolution; py++)
            for (int px = 0; px < Resolution; px++)
            {
                float x = centre.X + ((px + 0.5f) / Resolution - 0.5f) * size;
                float z = centre.Z + ((py + 0.5f) / Resolution - 0.5f) * size;
                float dx = MathF.Max(MathF.Max(keepClear.min.X - x, x - keepClear.max.X), 0);
                float dz = MathF.Max(MathF.Max(keepClear.min.Z - z, z - keepClear.max.Z), 0);
                float away = MathF.Sqrt(dx * dx + dz * dz);
                float rise = SmoothStep(3f, 22f, away);
                var (height, grass) = Shape(world, x, z);
                float growing = away > 1.2f ? grass : 0;
                pixels[py * Resolution + px] = new Color(height * rise, 0, 0, growing);
            }
        var texture = new Texture(Resolution, Resolution, pixels, world + "Ground") { mipmaps = false };
        return new GroundMap(texture, centre, size, Strength(world));
    }

    /// <summary>World height of the ground at (x, z), read from the map as the GPU reads it.</summary>
    public float HeightAt(float x, float z) => centre.Y + strength * Sample(texture, UvAt(x, z)).r;

    public Vector2 UvAt(float x, float z) => new((x - centre.X) / size + 0.5f, (z - centre.Z) / size + 0.5f);

    /// <summary>Bilinear lookup with the edges clamped, as a linear GPU sampler does.</summary>
    public static Color Sample(Texture map, Vector2 uv)
    {
        float fx = Math.Clamp(uv.X * map.width - 0.5f, 0, map.width - 1);
        float fy = Math.Clamp(uv.Y * map.height - 0.5f, 0, map.height - 1);
        int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, map.width - 1), y1 = Math.Min(y0 + 1, map.height - 1);
        float tx = fx - x0, ty = fy - y0;
        Color At(int x, int y) => map.Pixels[y * map.width + x];
        return Color.Lerp(Color.Lerp(At(x0, y0), At(x1, y0), tx), Color.Lerp(At(x0, y1), At(x1, y1), tx), ty);
    }

    private static float Strength(SceneryWorld world) => world switch
    {
        SceneryWorld.Meadow => 7f,
        SceneryWorld.Desert => 5f,
        _ => 6f,
    };

    private static (float height, float grass) Shape(SceneryWorld world, float x, float z)
    {
        float hills = Noise.Fbm(x / 16f, z / 16f);
        switch (world)
        {
            case SceneryWorld.Meadow:
                return (0.25f + 0.75f * hills, 0.75f + 0.25f * Noise.Fbm(x / 5f + 30, z / 5f));
            case SceneryWorld.Desert:
                // Long dunes across the wind, bent by the noise; dry tufts only in a few hollows.
                float dune = 0.5f + 0.5f * MathF.Sin(x * 0.16f + z * 0.05f + hills * 4f);
                float tufts = Noise.Fbm(x / 6f, z / 6f + 50);
                return (0.2f + 0.8f * dune * (0.5f + 0.5f * hills), tufts > 0.58f ? 0.5f : 0f);
            default:
                float reeds = Noise.Fbm(x / 7f + 90, z / 7f);
                return (0.15f + 0.85f * hills * hills, reeds > 0.56f ? 0.3f : 0f);
        }
    }

    private static float SmoothStep(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}

/// <summary>The worlds around the table, in the order the game scene lists them.</summary>
public enum SceneryWorld
{
    Meadow = 0,
    Desert = 1,
    Winter = 2,
}
