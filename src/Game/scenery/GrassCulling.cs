using System.Numerics;

namespace Knights.Game.Scenery;

/// <summary>
/// The rule the culling program votes by, written again for the main processor: it tells which views show
/// a blade near enough to sway (<see cref="GrassStillness"/>), and tests check the GPU's answer blade by blade. A blade is kept when some part of it can be in the picture: its root
/// lies within its reach of each side of the view (world units), in front of the near plane, short of the
/// far plane and within the distance.
/// </summary>
public static class GrassCulling
{
    /// <summary>The largest height scale a blade is placed with (GrassChunkPoint: 0.55 to 1.45).</summary>
    public const float MaxScale = 1.45f;

    /// <summary>How far from its root a blade of this size can reach, leaning in a wind of at most <paramref name="windStrength"/>.</summary>
    public static float Reach(float bladeWidth, float bladeHeight, float windStrength) =>
        MaxScale * bladeHeight * (1 + windStrength) + bladeWidth;

    public static bool IsVisible(Vector4 blade, Matrix4x4 viewProjection, Vector3 camera, float distance, float reach)
    {
        if (blade.W <= 0) return false;
        Span<float> gaps = stackalloc float[GapCount];
        Gaps(blade, viewProjection, camera, distance, reach, gaps);
        foreach (float g in gaps)
            if (g < 0) return false;
        return true;
    }

    /// <summary>How far <paramref name="blade"/> is from the nearest edge of the vote, relative to its clip w (tests skip blades on a knife edge).</summary>
    public static float EdgeDistance(Vector4 blade, Matrix4x4 viewProjection, Vector3 camera, float distance, float reach)
    {
        var root = new Vector3(blade.X, blade.Y, blade.Z);
        float w = MathF.Abs(Vector4.Transform(new Vector4(root, 1), viewProjection).W) + 1e-6f;
        Span<float> gaps = stackalloc float[GapCount];
        Gaps(blade, viewProjection, camera, distance, reach, gaps);
        gaps[^1] *= w / MathF.Max(distance, 1e-3f);
        float nearest = float.MaxValue;
        foreach (float g in gaps) nearest = MathF.Min(nearest, MathF.Abs(g));
        return nearest / w;
    }

    private const int GapCount = 8;

    // Each test's margin, positive inside: the four sides (world units), the near and far planes, the distance.
    private static void Gaps(Vector4 blade, Matrix4x4 m, Vector3 camera, float distance, float reach, Span<float> gaps)
    {
        var root = new Vector3(blade.X, blade.Y, blade.Z);
        var clip = Vector4.Transform(new Vector4(root, 1), m);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        float Inside(Vector4 plane) => Vector4.Dot(plane, new Vector4(root, 1)) + reach * new Vector3(plane.X, plane.Y, plane.Z).Length();
        gaps[0] = clip.W;
        gaps[1] = Inside(w + x);
        gaps[2] = Inside(w - x);
        gaps[3] = Inside(w + y);
        gaps[4] = Inside(w - y);
        gaps[5] = clip.Z + clip.W;
        gaps[6] = clip.W - clip.Z;
        gaps[7] = distance - Vector3.Distance(root, camera);
    }
}
