/*
 * Builds snake templates in lists ordered by length, one list for each sideways direction.
 * PathPoints lays out a swaying line from the head at the origin to the tail at -z, and both the
 * body mesh and the ride path are made from it, so they keep the same curve. BodyMesh refines that
 * line, wraps it in coloured tubes and adds the head. The root's yaw then turns the whole piece so
 * its tail lands on the target tile.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// Snake templates: a tapered body along an S-shaped spline from the head tile down to the tail tile,
/// a head with eyes and tongue, a wiggle animation and the spline a knight rides down.
/// </summary>
public static class SnakeArt
{
    public const int Lengths = 4;

    public static List<GameObject> Straight() => Make(0);
    public static List<GameObject> TurnedRight() => Make(1);
    public static List<GameObject> TurnedLeft() => Make(-1);

    /// <summary>
    /// Passing rows - 1 as the look gives each of the four lengths its own colour pair.
    /// </summary>
    private static List<GameObject> Make(int columns) =>
        Enumerable.Range(1, Lengths).Select(rows => Snake(new PieceGeometry(rows, columns, Downwards: true), rows - 1)).ToList();

    /// <summary>The body's path in the piece's own space, head first.</summary>
    public static List<Vector3> PathPoints(float length)
    {
        // At least one full wave, however short the snake; a length of 4.4 gives 2 waves.
        int waves = Math.Max(1, (int)MathF.Round(length / 2.2f));
        // Six segments per wave plus the closing point, so 2 waves give 13 points and the divisor
        // below is at least 6.
        int count = waves * 6 + 1;
        var points = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            // The sway fades at both ends so head and tail sit on their tile centres.
            float sway = MathF.Sin(t * waves * 2 * MathF.PI) * 0.55f * MathF.Sin(t * MathF.PI);
            points.Add(new Vector3(sway, 0.26f, -length * t));
        }
        return points;
    }

    public static GameObject Snake(PieceGeometry g, int look)
    {
        string kind = g.Columns switch { 0 => "Straight", > 0 => "Right", _ => "Left" };
        var root = GameObject.CreateTemplate($"Snake{kind}{g.Rows}");
        root.AddComponent<Snake>();
        root.transform.rotation = Rotation.Euler(0, g.Yaw, 0);
        // The remainder wraps larger looks round the palette; a negative look would fail.
        var (body, belly) = Palette.Snakes[look % Palette.Snakes.Length];
        var points = PathPoints(g.Length);

        // The wiggle turns only this node, about the head tile's centre. The path and end point
        // are its siblings, so they stay still meanwhile.
        var model = new GameObject("Body", root.transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = BodyMesh(points, body, belly);
        renderer.sharedMaterial = new Material(Color.White, name: "Snake");
        var wiggle = model.AddComponent<TweenAnimation>();
        wiggle.kind = TweenAnimationKind.WiggleRotation;
        wiggle.amount = new Vector3(0, 4, 0);
        wiggle.duration = 0.6f;
        wiggle.loops = 4;
        wiggle.autoPlay = false;

        var path = new GameObject("Path", root.transform).AddComponent<SplinePath>();
        // Raised slightly above the body's centre line, in a new list that leaves the mesh's
        // points unchanged.
        path.points = points.Select(p => p + new Vector3(0, 0.07f, 0)).ToList();

        var end = new GameObject("EndPoint", root.transform);
        // The tail lies at negative z; PieceGeometry computes the yaw of downward pieces to match.
        end.transform.localPosition = new Vector3(0, 0, -g.Length);
        end.AddComponent<EndpointDetector>().isLadder = false;
        return root;
    }

    private static MeshData BodyMesh(List<Vector3> points, Color body, Color belly)
    {
        // Two steps per segment turn 13 points into 25.
        var dense = Densify(points, 2);
        var parts = new List<MeshPart>();
        // Bands of body colour with a thin belly-coloured ring between them.
        const int band = 2;
        for (int start = 0; start < dense.Count - 1; start += band)
        {
            // Neighbouring slices share their boundary point, so no gap opens between bands. Min
            // keeps a shorter last band in range.
            int end = Math.Min(dense.Count - 1, start + band);
            var slice = dense.GetRange(start, end - start + 1);
            // The fraction is taken along the whole body, not the slice, so both bands have equal
            // radii where they meet.
            var radii = slice.Select((_, i) => Radius((start + i) / (float)(dense.Count - 1))).ToList();
            bool ring = (start / band) % 2 == 1;
            // Bands meet edge to edge; only the tail end needs a cap (the head covers the front).
            parts.Add(new MeshPart(MeshBuilder.Tube(slice, radii, 7, caps: end == dense.Count - 1), ring ? belly : body));
        }
        var head = points[0];
        // Points out of the body through the head, so the head follows the first bend rather than
        // the straight z axis.
        var forward = Vector3.Normalize(points[0] - points[1]);
        // The path is level, so forward is never parallel to the up axis and the cross product
        // cannot vanish.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        parts.Add(MeshPart.At(MeshBuilder.Sphere(1f, 12, 8), head + forward * 0.05f, Rotation.LookRotation(forward), new Vector3(0.46f, 0.32f, 0.56f), body));
        foreach (var s in new[] { -1f, 1f })
        {
            var eye = head + forward * 0.26f + side * (0.2f * s) + new Vector3(0, 0.2f, 0);
            parts.Add(MeshPart.At(MeshBuilder.Sphere(0.1f, 10, 8), eye, color: Color.White));
            parts.Add(MeshPart.At(MeshBuilder.Sphere(0.055f, 8, 6), eye + forward * 0.07f + new Vector3(0, 0.02f, 0), color: Color.Black));
        }
        // Starts just inside the head, whose front reaches about 0.61 (0.05 + 0.56), so no gap
        // shows at the mouth.
        var tongueBase = head + forward * 0.58f;
        parts.Add(new MeshPart(MeshBuilder.Cylinder(tongueBase, tongueBase + forward * 0.22f, 0.025f, 6), new Color(0.85f, 0.1f, 0.15f)));
        return MeshBuilder.Merge(parts, "SnakeMesh");
    }

    /// <summary>
    /// Linear taper from 0.3 at the head to 0.08 at the tail, passing 0.19 halfway.
    /// </summary>
    private static float Radius(float t) => 0.3f * (1 - t) + 0.08f * t;

    /// <summary>
    /// Each segment emits its start but not its end, which the next segment supplies; the final
    /// point is therefore added separately.
    /// </summary>
    private static List<Vector3> Densify(List<Vector3> points, int perSegment)
    {
        var result = new List<Vector3>();
        for (int i = 0; i < points.Count - 1; i++)
            for (int k = 0; k < perSegment; k++)
                result.Add(CatmullRom(points, i, k / (float)perSegment));
        result.Add(points[^1]);
        return result;
    }

    /// <summary>
    /// The curve passes through p[i] at t = 0 and p[i + 1] at t = 1, so i must stay below the last
    /// index. At t = 0.5 the four weights are -1/16, 9/16, 9/16 and -1/16.
    /// </summary>
    private static Vector3 CatmullRom(List<Vector3> p, int i, float t)
    {
        // At either end of the list the missing outer neighbour is replaced by the end point
        // itself.
        var p0 = p[Math.Max(0, i - 1)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(p.Count - 1, i + 2)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
