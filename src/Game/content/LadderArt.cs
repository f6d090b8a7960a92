using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>Ladder templates: wooden rails and rungs lying on the board from the foot tile to the top tile.</summary>
public static class LadderArt
{
    public const int Lengths = 4;

    public static List<GameObject> Straight() => Make(0);
    public static List<GameObject> TurnedRight() => Make(1);
    public static List<GameObject> TurnedLeft() => Make(-1);

    /// <summary>
    /// Index 0 spans one row and the last index spans Lengths rows.
    /// </summary>
    private static List<GameObject> Make(int columns) =>
        Enumerable.Range(1, Lengths).Select(rows => Ladder(new PieceGeometry(rows, columns, Downwards: false))).ToList();

    public static GameObject Ladder(PieceGeometry g)
    {
        string kind = g.Columns switch { 0 => "Straight", > 0 => "Right", _ => "Left" };
        var root = GameObject.CreateTemplate($"Ladder{kind}{g.Rows}");
        root.AddComponent<Ladder>();
        root.transform.rotation = Rotation.Euler(0, g.Yaw, 0);

        var model = new GameObject("Model", root.transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh(g.Length);
        renderer.sharedMaterial = new Material(Color.White, name: "Ladder");

        var end = new GameObject("EndPoint", root.transform);
        // Uses the full length, unlike the shortened mesh, so the root's yaw carries this point
        // onto the target tile's centre.
        end.transform.localPosition = new Vector3(0, 0, g.Length);
        end.AddComponent<EndpointDetector>().isLadder = true;
        return root;
    }

    private static MeshData Mesh(float length)
    {
        // Raised over the tiles on rails with volume; the numbers it crosses are lifted above it (TileNumbers).
        const float halfWidth = 0.42f;
        float y = Height - 0.08f;
        // The ends stop short of the tile centres so a knight standing there stays visible.
        float start = 0.35f, stop = length - 0.35f;
        var rail = ModelFiles.Mesh("board", "LadderRail", () => MeshBuilder.Box(new Vector3(0.16f, 0.16f, 1f)));
        var rung = ModelFiles.Mesh("board", "LadderRung", () => MeshBuilder.Box(new Vector3(1f, 0.12f, 0.12f)));
        var parts = new List<MeshPart>
        {
            new(rail, Matrix4x4.CreateScale(1, 1, stop - start) * Matrix4x4.CreateTranslation(-halfWidth, y, start), Color.White),
            new(rail, Matrix4x4.CreateScale(1, 1, stop - start) * Matrix4x4.CreateTranslation(halfWidth, y, start), Color.White),
        };
        int rungs = Math.Max(2, (int)MathF.Round((stop - start) / 0.45f));
        for (int i = 0; i <= rungs; i++)
        {
            float z = start + (stop - start) * i / rungs;
            parts.Add(new(rung, Matrix4x4.CreateScale(halfWidth * 2, 1, 1) * Matrix4x4.CreateTranslation(0, y, z), Color.White));
        }
        return MeshBuilder.Merge(parts, "LadderMesh");
    }

    /// <summary>Height of the rails' top above the tiles' top.</summary>
    public const float Height = 0.3f;
}
