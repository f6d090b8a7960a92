using System.Numerics;

namespace Knights.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A cylinder between two points; the ends are closed unless <paramref name="caps"/> is false.</summary>
    public static MeshData Cylinder(Vector3 from, Vector3 to, float radius, int segments = 16, bool caps = true, Color? color = null)
    {
        var w = new MeshWriter(color);
        AddFrustum(w, from, to, radius, radius, segments, caps, caps);
        return w.ToMesh("Cylinder");
    }

    /// <summary>A cone from a round base at <paramref name="baseCenter"/> to a point at <paramref name="tip"/>.</summary>
    public static MeshData Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments = 16, Color? color = null)
    {
        var w = new MeshWriter(color);
        AddFrustum(w, baseCenter, tip, radius, 0f, segments, true, false);
        return w.ToMesh("Cone");
    }

    /// <summary>A latitude–longitude sphere around <paramref name="center"/>.</summary>
    public static MeshData Sphere(float radius, int segments = 16, int rings = 12, Vector3 center = default, Color? color = null)
    {
        var w = new MeshWriter(color);
        AddSphere(w, center, radius, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, MathF.PI, segments, rings);
        return w.ToMesh("Sphere");
    }

    /// <summary>A cylinder with a half sphere on each end; <paramref name="from"/> and <paramref name="to"/> are the centres of the end spheres.</summary>
    public static MeshData Capsule(Vector3 from, Vector3 to, float radius, int segments = 16, Color? color = null)
    {
        var w = new MeshWriter(color);
        segments = Math.Max(3, segments);
        var axis = to - from;
        var a = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var (u, v) = MeshWriter.Perpendiculars(a);
        AddFrustum(w, from, to, radius, radius, segments, false, false);
        int rings = Math.Max(2, segments / 4);
        // The half spheres share the cylinder's ring directions, so their rims meet it without cracks.
        AddSphere(w, to, radius, a, u, v, MathF.PI / 2, segments, rings);
        AddSphere(w, from, radius, -a, u, v, MathF.PI / 2, segments, rings);
        return w.ToMesh("Capsule");
    }

    /// <summary>A truncated cone (radii may differ, either may be 0) with optional flat ends.</summary>
    private static void AddFrustum(MeshWriter w, Vector3 from, Vector3 to, float r0, float r1, int segments, bool capFrom, bool capTo)
    {
        segments = Math.Max(3, segments);
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var a = axis / length;
        var (u, v) = MeshWriter.Perpendiculars(a);
        // The side normal leans towards the narrow end by the slope of the side.
        float slope = (r0 - r1) / length;
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, angle = t * MathF.Tau;
            var radial = MathF.Cos(angle) * u + MathF.Sin(angle) * v;
            var normal = Vector3.Normalize(radial + slope * a);
            w.Vertex(from + radial * r0, normal, new Vector2(t, 1));
            w.Vertex(to + radial * r1, normal, new Vector2(t, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // At a pointed end one of the two is degenerate and the writer drops it.
            w.Triangle(b0, t0, b1);
            w.Triangle(t0, t1, b1);
        }
        if (capFrom && r0 > 0) AddDisc(w, from, -a, u, v, r0, segments);
        if (capTo && r1 > 0) AddDisc(w, to, a, u, v, r1, segments);
    }

    private static void AddDisc(MeshWriter w, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, int segments)
    {
        int c = w.Vertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float angle = i / (float)segments * MathF.Tau;
            float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
            w.Vertex(center + (cs * u + sn * v) * radius, normal, new Vector2(0.5f + cs * 0.5f, 0.5f - sn * 0.5f));
        }
        for (int i = 0; i < segments; i++) w.Triangle(c, first + i, first + i + 1);
    }

    /// <summary>A sphere (or the cap of one, up to <paramref name="polarEnd"/> from the pole at <paramref name="pole"/>).</summary>
    private static void AddSphere(MeshWriter w, Vector3 center, float radius, Vector3 pole, Vector3 u, Vector3 v, float polarEnd, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = w.VertexCount;
        for (int j = 0; j <= rings; j++)
        {
            float polar = j / (float)rings * polarEnd;
            float along = MathF.Cos(polar), ringRadius = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float angle = i / (float)segments * MathF.Tau;
                var n = along * pole + ringRadius * (MathF.Cos(angle) * u + MathF.Sin(angle) * v);
                // At a pole every triangle has one zero-length edge; the writer drops those.
                w.Vertex(center + n * radius, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                w.Triangle(a, c, d);
                w.Triangle(a, d, b);
            }
    }
}
