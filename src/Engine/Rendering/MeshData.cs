using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: positions, normals, texture coordinates, vertex colours and
/// triangle indices, all in the mesh's own (left-handed) space. A front face lists its corners
/// clockwise as seen from outside, so <c>cross(b - a, c - a)</c> points along its outward normal.
/// The GPU copy is made the first time a window draws the mesh; headless runs never make one.
/// </summary>
public sealed partial class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles, string name = "mesh")
    {
        this.name = name;
        SetData(vertices, normals, uv, colors, triangles);
    }

    public string name { get; set; }
    public Vector3[] vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; private set; } = Array.Empty<Vector2>();
    public Color[] colors { get; private set; } = Array.Empty<Color>();
    /// <summary>Three indices per triangle.</summary>
    public int[] triangles { get; private set; } = Array.Empty<int>();
    /// <summary>Box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds { get; private set; }
    /// <summary>Counts replacements of the data, so a cached picture of the mesh knows when it is stale.</summary>
    internal int version { get; private set; }

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    /// <summary>Replaces the whole mesh; the GPU copy is rebuilt on the next draw.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles)
    {
        int n = vertices.Length;
        if (normals.Length != n || uv.Length != n || colors.Length != n)
            throw new ArgumentException("Normals, uv and colours need one entry per vertex.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Triangle index {i} is outside the {n} vertices.");
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.colors = colors;
        this.triangles = triangles;
        bounds = ComputeBounds(vertices);
        version++;
        Invalidate();
    }

    /// <summary>Call after changing the arrays in place, so bounds and the GPU copy follow.</summary>
    public void MarkChanged() => SetData(vertices, normals, uv, colors, triangles);

    private static Bounds ComputeBounds(Vector3[] points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
