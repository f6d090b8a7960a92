using System.Numerics;

namespace Knights.Game.Scenery;

/// <summary>
/// The rule the culling program votes by, written again for the main processor so that tests can check
/// the GPU's answer blade by blade.
/// </summary>
public static class GrassCulling
{
    /// <summary>A blade whose foot is just off screen can still lean into it (the same margin as CullGrass).</summary>
    public const float FrustumMargin = 1.2f;

    public static bool IsVisible(Vector4 blade, Matrix4x4 viewProjection, Vector3 camera, float distance)
    {
        var root = new Vector3(blade.X, blade.Y, blade.Z);
        var clip = Vector4.Transform(new Vector4(root, 1), viewProjection);
        float reach = clip.W * FrustumMargin;
        return blade.W > 0 && clip.W > 0 && MathF.Abs(clip.X) <= reach && MathF.Abs(clip.Y) <= reach
            && clip.Z >= -clip.W && clip.Z <= clip.W && Vector3.Distance(root, camera) <= distance;
    }

    /// <summary>How far <paramref name="blade"/> is from the nearest edge of the vote, relative to its clip w (tests skip blades on a knife edge).</summary>
    public static float EdgeDistance(Vector4 blade, Matrix4x4 viewProjection, Vector3 camera, float distance)
    {
        var root = new Vector3(blade.X, blade.Y, blade.Z);
        var clip = Vector4.Transform(new Vector4(root, 1), viewProjection);
        float w = MathF.Abs(clip.W) + 1e-6f;
        float reach = clip.W * FrustumMargin;
        float[] gaps =
        {
            MathF.Abs(reach - MathF.Abs(clip.X)) / w, MathF.Abs(reach - MathF.Abs(clip.Y)) / w,
            MathF.Abs(clip.Z + clip.W) / w, MathF.Abs(clip.W - clip.Z) / w,
            MathF.Abs(Vector3.Distance(root, camera) - distance) / MathF.Max(distance, 1e-3f),
        };
        return gaps.Min();
    }
}
