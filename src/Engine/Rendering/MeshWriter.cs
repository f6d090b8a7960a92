using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>Collects vertices and triangles while a shape is built.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly Color color;

    public MeshWriter(Color? color = null) => this.color = color ?? Color.White;

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound as a front face for its vertex normals (so each shape only has to get its
    /// normals right). Degenerate triangles are dropped.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-20f) return;
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad centred on <paramref name="center"/>: <paramref name="right"/> and <paramref name="up"/> are half sizes as seen from outside.</summary>
    public void Quad(Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        int bl = Vertex(center - right - up, normal, new Vector2(0, 1));
        int br = Vertex(center + right - up, normal, new Vector2(1, 1));
        int tr = Vertex(center + right + up, normal, new Vector2(1, 0));
        int tl = Vertex(center - right + up, normal, new Vector2(0, 0));
        Triangle(bl, tl, tr);
        Triangle(bl, tr, br);
    }

    public MeshData ToMesh(string name) =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray(), name);

    /// <summary>Two unit vectors perpendicular to <paramref name="axis"/> and to each other.</summary>
    public static (Vector3 u, Vector3 v) Perpendiculars(Vector3 axis)
    {
        var a = Vector3.Normalize(axis);
        var helper = MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, a));
        var v = Vector3.Cross(a, u);
        return (u, v);
    }
}
