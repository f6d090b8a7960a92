using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>
/// Keeps every tile number readable where a ladder or a snake lies over it: such a number is lifted above
/// the piece on a round token of its tile's colour, so it reads as a marker laid on top rather than a
/// number half hidden under a rail or a coil.
/// </summary>
public static class TileNumbers
{
    public const string TokenName = "NumberToken";
    /// <summary>Above the tallest piece (a snake's head end) over the tile's top.</summary>
    public const float LiftedHeight = 0.62f;
    // Half the size of a two-digit number as drawn, and the pieces' half widths.
    private const float NumberReach = 0.36f;
    private const float LadderHalfWidth = 0.52f;
    private const float SnakeHalfWidth = 0.62f;

    /// <summary>Lifts the numbers of the tiles (children 0..99 of <paramref name="board"/>) that a ladder or snake of it covers.</summary>
    public static void LiftCovered(GridGenerator board, int tiles)
    {
        for (int k = 0; k < tiles && k < board.transform.childCount; k++)
        {
            var tile = board.transform.GetChild(k);
            var label = tile.GetComponentInChildren<TextLabel>(true);
            if (label == null) continue;
            var at = label.transform.position;
            if (!board.ladderList.Any(l => Covers(l.transform, at, LadderLine(l))) && !board.snakeList.Any(s => Covers(s.transform, at, SnakeLine(s))))
                continue;
            Lift(tile, label, board.TileHalfHeight);
        }
    }

    /// <summary>Whether a number at <paramref name="at"/> (world) lies under the piece whose centre line, in its own space, is <paramref name="line"/>.</summary>
    private static bool Covers(Transform piece, Vector3 at, (List<Vector3> points, float halfWidth) line)
    {
        Matrix4x4.Invert(piece.localToWorldMatrix, out var toLocal);
        var p = Vector3.Transform(at, toLocal);
        var flat = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < line.points.Count; i++)
        {
            var a = new Vector2(line.points[i].X, line.points[i].Z);
            var b = new Vector2(line.points[i + 1].X, line.points[i + 1].Z);
            if (DistanceToSegment(flat, a, b) < line.halfWidth + NumberReach) return true;
        }
        return false;
    }

    private static (List<Vector3>, float) LadderLine(Ladder ladder)
    {
        var end = ladder.GetComponentInChildren<EndpointDetector>(true)?.transform.localPosition ?? Vector3.Zero;
        // The rails stop short of both tile centres.
        float length = end.Length();
        var dir = length > 0 ? end / length : Vector3.UnitZ;
        return (new List<Vector3> { dir * 0.35f, dir * MathF.Max(0.35f, length - 0.35f) }, LadderHalfWidth);
    }

    private static (List<Vector3>, float) SnakeLine(Snake snake) =>
        (snake.GetComponentInChildren<SplinePath>(true)?.points ?? new List<Vector3>(), SnakeHalfWidth);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static void Lift(Transform tile, TextLabel label, float tileHalfHeight)
    {
        var local = label.transform.localPosition;
        label.transform.localPosition = new Vector3(local.X, tileHalfHeight + LiftedHeight + 0.01f, local.Z);
        var token = new GameObject(TokenName, tile);
        token.transform.localPosition = new Vector3(local.X, tileHalfHeight + LiftedHeight - 0.03f, local.Z);
        var r = token.AddComponent<MeshRenderer>();
        r.mesh = TokenMesh;
        r.sharedMaterial = tile.GetComponent<MeshRenderer>()?.sharedMaterial ?? new Material();
    }

    private static readonly MeshData TokenMesh = MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Cylinder(Vector3.Zero, new Vector3(0, 0.035f, 0), 0.4f, 14), Color.White),
        new MeshPart(MeshBuilder.Cylinder(new Vector3(0, -0.005f, 0), new Vector3(0, 0.03f, 0), 0.44f, 14), new Color(0.3f, 0.22f, 0.12f)));
}
