using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>Blade meshes one unit tall and one wide (the blade shader sizes them): a curved strip near, one triangle far.</summary>
public static class GrassMeshes
{
    /// <summary>Three segments: the outline is a straight taper whatever the count, and a software rasteriser pays for every vertex of every blade.</summary>
    public static MeshData Blade(int segments = 3)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            float t = s / (float)segments;
            float half = 0.5f * (1 - t);
            // A slight forward curl keeps the blade from reading as a flat card.
            float curl = 0.15f * t * t;
            vertices.Add(new Vector3(-half, t, curl));
            vertices.Add(new Vector3(half, t, curl));
        }
        vertices.Add(new Vector3(0, 1, 0.15f));
        for (int s = 0; s < segments - 1; s++)
        {
            int a = s * 2;
            triangles.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        int top = vertices.Count - 1;
        triangles.AddRange(new[] { top - 2, top, top - 1 });
        return Build(vertices, triangles, "GrassBlade");
    }

    public static MeshData FarBlade() =>
        Build(new List<Vector3> { new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0, 1, 0.1f) }, new List<int> { 0, 2, 1 }, "GrassBladeFar");

    /// <summary>A card one unit wide standing on its bottom edge, for billboard tufts.</summary>
    public static MeshData Card() =>
        Build(new List<Vector3> { new(-0.5f, 0, 0), new(0.5f, 0, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0) }, new List<int> { 0, 2, 1, 1, 2, 3 }, "GrassCard");

    /// <summary><paramref name="mesh"/> laid <paramref name="copies"/> times over itself, copy k's vertices numbered from k × its vertex count, so that one plain draw covers many blades.</summary>
    public static MeshData Tiled(MeshData mesh, int copies)
    {
        int n = mesh.vertexCount;
        var triangles = new int[mesh.triangles.Length * copies];
        for (int k = 0, at = 0; k < copies; k++)
            foreach (int i in mesh.triangles) triangles[at++] = k * n + i;
        return new MeshData(Repeat(mesh.vertices, copies), Repeat(mesh.normals, copies), Repeat(mesh.uv, copies), Repeat(mesh.colors, copies), triangles, mesh.name + "Tiled");
    }

    private static T[] Repeat<T>(T[] items, int copies)
    {
        var all = new T[items.Length * copies];
        for (int k = 0; k < copies; k++) items.CopyTo(all, k * items.Length);
        return all;
    }

    private static MeshData Build(List<Vector3> vertices, List<int> triangles, string name)
    {
        int n = vertices.Count;
        return new MeshData(vertices.ToArray(), Enumerable.Repeat(Vector3.UnitY, n).ToArray(),
            vertices.Select(v => new Vector2(v.X + 0.5f, v.Y)).ToArray(), Enumerable.Repeat(Color.White, n).ToArray(), triangles.ToArray(), name);
    }
}
