using System.Numerics;

namespace Knights.Engine.Splines;

/// <summary>Catmull-Rom evaluation through a list of points; the ends are extended by mirrored phantom points.</summary>
internal static class CatmullRom
{
    /// <summary>Point on segment <paramref name="segment"/> (from points[segment] to points[segment + 1]) at t in [0, 1].</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> points, int segment, float t, CatmullRomKind kind)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : 2 * p1 - p2;
        var p3 = segment + 2 < points.Count ? points[segment + 2] : 2 * p2 - p1;
        if (kind == CatmullRomKind.Uniform) return Uniform(p0, p1, p2, p3, t);

        // Barry–Goldman form with knot gaps of sqrt(distance).
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (tb - u) / (tb - ta) * a + (u - ta) / (tb - ta) * b;

    private static Vector3 Uniform(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
