using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// The die's cube mesh and its face pictures. Each face of the cube maps to the cell of a 3 × 2 atlas
/// that shows the value the face table gives that face, so the pips always agree with the reading.
/// </summary>
public static class DieArt
{
    private const int Cell = 128;

    public static MeshData CubeMesh(float size = 1f)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var (dir, value) in Dice.FaceTable)
        {
            // Two axes across the face, perpendicular to its outward direction.
            var u = MathF.Abs(dir.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, dir);
            var v = Vector3.Cross(dir, u);
            var centre = dir * size * 0.5f;
            int cellX = (value - 1) % 3, cellY = (value - 1) / 3;
            int first = verts.Count;
            var corners = new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) };
            foreach (var (a, b) in corners)
            {
                verts.Add(centre + (u * a + v * b) * size * 0.5f);
                normals.Add(dir);
                uvs.Add(new Vector2((cellX + (a + 1) * 0.5f) / 3f, (cellY + (1 - (b + 1) * 0.5f)) / 2f));
            }
            AddTriangle(tris, verts, first, first + 1, first + 2, dir);
            AddTriangle(tris, verts, first, first + 2, first + 3, dir);
        }
        var colors = Enumerable.Repeat(Color.White, verts.Count).ToArray();
        return new MeshData(verts.ToArray(), normals.ToArray(), uvs.ToArray(), colors, tris.ToArray(), "die");
    }

    private static void AddTriangle(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>Pip positions of a face value, in [0, 1] across the face.</summary>
    public static IReadOnlyList<Vector2> Pips(int value)
    {
        const float l = 0.25f, m = 0.5f, h = 0.75f;
        return value switch
        {
            1 => new[] { new Vector2(m, m) },
            2 => new[] { new Vector2(l, l), new Vector2(h, h) },
            3 => new[] { new Vector2(l, l), new Vector2(m, m), new Vector2(h, h) },
            4 => new[] { new Vector2(l, l), new Vector2(h, l), new Vector2(l, h), new Vector2(h, h) },
            5 => new[] { new Vector2(l, l), new Vector2(h, l), new Vector2(m, m), new Vector2(l, h), new Vector2(h, h) },
            6 => new[] { new Vector2(l, l), new Vector2(h, l), new Vector2(l, m), new Vector2(h, m), new Vector2(l, h), new Vector2(h, h) },
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };
    }

    private static readonly Dictionary<DieLook, Texture> atlases = new();

    /// <summary>Paints the atlas of every look ahead of the first die, which shows any of them (a few hundred milliseconds). Any thread.</summary>
    public static void PaintAll()
    {
        foreach (var look in DiceArt.Looks) Atlas(look);
    }

    /// <summary>The atlas of one die look (made once and shared): the face's finish, a bevelled edge and the pips.</summary>
    public static Texture Atlas(DieLook look)
    {
        lock (atlases)
        {
            if (!atlases.TryGetValue(look, out var texture)) atlases[look] = texture = Paint(look);
            return texture;
        }
    }

    private static Texture Paint(DieLook look)
    {
        int w = Cell * 3, hgt = Cell * 2;
        var px = new Color[w * hgt];
        for (int value = 1; value <= 6; value++)
        {
            int ox = (value - 1) % 3 * Cell, oy = (value - 1) / 3 * Cell;
            var pips = Pips(value);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    float fx = (x + 0.5f) / Cell, fy = (y + 0.5f) / Cell;
                    var c = DieFinishes.Surface(look, fx, fy, value);
                    float border = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
                    // A bevel: the rim darkens toward the edge, so the cube reads as rounded.
                    if (border < 0.08f) c = Color.Lerp(c, Color.Lerp(c, Color.Black, 0.45f), 1 - border / 0.08f);
                    float nearest = float.MaxValue;
                    foreach (var p in pips) nearest = MathF.Min(nearest, DiePips.Distance(look.pips, fx - p.X, fy - p.Y));
                    c = DiePips.Shade(look, c, nearest);
                    px[(oy + y) * w + ox + x] = c with { a = 1f };
                }
        }
        return new Texture(w, hgt, px, "die-" + look.name);
    }
}
