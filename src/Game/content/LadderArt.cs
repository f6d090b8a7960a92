/*
 * Builds ladder templates in lists ordered by length, one list for each sideways direction. Each
 * ladder is modelled along its own +z axis from the foot at the origin, and the root's yaw turns
 * it towards the target tile. PieceGeometry supplies both the length and that yaw, so mesh and end
 * point agree.
 */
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
        const float halfWidth = 0.42f, y = 0.2f, railRadius = 0.095f;
        // The ends stop short of the tile centres so a knight standing there stays visible.
        float start = 0.35f, stop = length - 0.35f;
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(new(-halfWidth, y, start), new(-halfWidth, y, stop), railRadius, 6), Palette.LadderRail),
            new(MeshBuilder.Cylinder(new(halfWidth, y, start), new(halfWidth, y, stop), railRadius, 6), Palette.LadderRail),
        };
        // Counts the gaps, not the rungs: a length of 2 leaves 1.3, which rounds to 3 gaps and
        // gives 4 rungs. The minimum of 2 also keeps the division below from meeting zero.
        int rungs = Math.Max(2, (int)MathF.Round((stop - start) / 0.45f));
        for (int i = 0; i <= rungs; i++)
        {
            float z = start + (stop - start) * i / rungs;
            // Rung ends lie on the rails' centre lines, hidden inside the thicker rails, so they
            // need no caps.
            parts.Add(new(MeshBuilder.Cylinder(new(-halfWidth, y, z), new(halfWidth, y, z), 0.065f, 6, caps: false), Palette.LadderRung));
        }
        return MeshBuilder.Merge(parts, "LadderMesh");
    }
}
