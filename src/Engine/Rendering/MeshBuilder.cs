using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Procedural shapes with outward normals, texture coordinates and a vertex colour (white unless given).
/// Every shape is built in its own space; compose models with <see cref="Merge"/>.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A box centred on the origin. Each face has its own vertices, so edges stay sharp.</summary>
    public static MeshData Box(Vector3 size, Color? color = null)
    {
        var w = new MeshWriter(color);
        var h = size * 0.5f;
        // (outward normal, right and up as seen from outside)
        w.Quad(new(0, 0, -h.Z), new(h.X, 0, 0), new(0, h.Y, 0), -Vector3.UnitZ);
        w.Quad(new(0, 0, h.Z), new(-h.X, 0, 0), new(0, h.Y, 0), Vector3.UnitZ);
        w.Quad(new(h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0), Vector3.UnitX);
        w.Quad(new(-h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0), -Vector3.UnitX);
        w.Quad(new(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z), Vector3.UnitY);
        w.Quad(new(0, -h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z), -Vector3.UnitY);
        return w.ToMesh("Box");
    }

    public static MeshData Box(float size, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>
    /// A flat rectangle in the x–z plane facing +y, centred on the origin, split into
    /// <paramref name="subdivisions"/>² cells. Texture v runs from +z (0) to −z (1), so a picture reads
    /// upright from above with +z at the top.
    /// </summary>
    public static MeshData Plane(Vector2 size, int subdivisions = 1, Color? color = null)
    {
        int n = Math.Max(1, subdivisions);
        var w = new MeshWriter(color);
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float u = i / (float)n, v = j / (float)n;
                w.Vertex(new Vector3((u - 0.5f) * size.X, 0, (0.5f - v) * size.Y), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                w.Triangle(a, b, d);
                w.Triangle(a, d, c);
            }
        return w.ToMesh("Plane");
    }

    /// <summary>A rectangle in the x–y plane facing −z (towards a camera looking along +z), centred on the origin.</summary>
    public static MeshData Quad(Vector2 size, Color? color = null)
    {
        var w = new MeshWriter(color);
        w.Quad(Vector3.Zero, new(size.X * 0.5f, 0, 0), new(0, size.Y * 0.5f, 0), -Vector3.UnitZ);
        return w.ToMesh("Quad");
    }
}
