using System.Numerics;

namespace Knights.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A round tube along a polyline with its own radius at each point (a tapered body when the radii
    /// shrink). The rings follow the path without twisting; ends with a radius above 0 are closed
    /// when <paramref name="caps"/> is true. Texture u goes around, v along the length (0 to 1).
    /// </summary>
    public static MeshData Tube(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, int segments = 12, bool caps = true, Color? color = null)
    {
        if (points.Count != radii.Count) throw new ArgumentException("Give one radius per point.");
        var path = new List<Vector3>();
        var rs = new List<float>();
        for (int i = 0; i < points.Count; i++)
        {
            if (path.Count > 0 && Vector3.DistanceSquared(path[^1], points[i]) < 1e-12f) continue;
            path.Add(points[i]);
            rs.Add(MathF.Max(0f, radii[i]));
        }
        var w = new MeshWriter(color);
        if (path.Count < 2) return w.ToMesh("Tube");
        segments = Math.Max(3, segments);

        int n = path.Count;
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float total = along[^1];

        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
            tangents[i] = Vector3.Normalize(path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)]);

        // Parallel transport: each ring's frame is the previous one turned as little as possible.
        var (side, _) = MeshWriter.Perpendiculars(tangents[0]);
        var sides = new Vector3[n];
        int first = w.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var t = tangents[i];
            var projected = side - Vector3.Dot(side, t) * t;
            side = projected.LengthSquared() > 1e-10f ? Vector3.Normalize(projected) : MeshWriter.Perpendiculars(t).u;
            sides[i] = side;
            var other = Vector3.Cross(t, side);
            int prev = Math.Max(i - 1, 0), next = Math.Min(i + 1, n - 1);
            float span = along[next] - along[prev];
            float slope = span > 1e-9f ? (rs[prev] - rs[next]) / span : 0f;
            for (int j = 0; j <= segments; j++)
            {
                float angle = j / (float)segments * MathF.Tau;
                var radial = MathF.Cos(angle) * side + MathF.Sin(angle) * other;
                w.Vertex(path[i] + radial * rs[i], radial + slope * t, new Vector2(j / (float)segments, total > 0 ? along[i] / total : 0));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i < n - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                w.Triangle(a, c, d);
                w.Triangle(a, d, b);
            }

        if (caps)
        {
            // Caps reuse the end rings' directions so their rims meet the tube exactly.
            if (rs[0] > 0) AddDisc(w, path[0], -tangents[0], sides[0], Vector3.Cross(tangents[0], sides[0]), rs[0], segments);
            if (rs[^1] > 0) AddDisc(w, path[^1], tangents[^1], sides[^1], Vector3.Cross(tangents[^1], sides[^1]), rs[^1], segments);
        }
        return w.ToMesh("Tube");
    }
}
