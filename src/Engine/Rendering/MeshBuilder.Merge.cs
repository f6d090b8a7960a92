/*
 * Bakes placed, tinted parts into one set of vertex and index lists, part by part in the order
 * given. Vertices are copied first, then triangles, whose indices are shifted to the part's place
 * in the shared lists. The source meshes are only read.
 */
using System.Numerics;

namespace Knights.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// One mesh made of several parts, each carried by its own matrix and with its vertex colours
    /// multiplied by the part's colour. A mirroring matrix keeps the faces turned outwards.
    /// </summary>
    public static MeshData Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var m = part.transform;
            // Normals need the inverse, so a part without one, such as a part scaled to 0 on one
            // axis, is left out whole.
            if (!Matrix4x4.Invert(m, out var inverse)) continue;
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = m.GetDeterminant() < 0;
            // Taken before this part's vertices are added: with 24 already there, its index 2
            // becomes 26.
            int offset = positions.Count;
            var src = part.mesh;
            for (int i = 0; i < src.vertexCount; i++)
            {
                positions.Add(Vector3.Transform(src.vertices[i], m));
                var n = Vector3.TransformNormal(src.normals[i], normalMatrix);
                // Normalising a zero-length vector would give NaN, so such a normal is kept
                // untransformed.
                normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : src.normals[i]);
                uvs.Add(src.uv[i]);
                var c = src.colors[i];
                colors.Add(new Color(c.r * part.color.r, c.g * part.color.g, c.b * part.color.b, c.a * part.color.a));
            }
            var tris = src.triangles;
            for (int t = 0; t < tris.Length; t += 3)
            {
                // Mirroring reverses the winding, so corners 0, 1, 2 are written as 0, 2, 1.
                indices.Add(offset + tris[t]);
                indices.Add(offset + tris[mirrored ? t + 2 : t + 1]);
                indices.Add(offset + tris[mirrored ? t + 1 : t + 2]);
            }
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray(), name);
    }

    public static MeshData Merge(params MeshPart[] parts) => Merge((IEnumerable<MeshPart>)parts);
}
