using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Our world is left-handed (z forward), raylib's right-handed (z towards the viewer). Everything handed
/// to raylib is mirrored in z, which shows exactly the picture a left-handed renderer would.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>raylib's model matrix (column vectors, so transposed) for one of our local-to-world matrices.</summary>
    public static Matrix4x4 ModelToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
