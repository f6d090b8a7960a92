using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// Snake templates: a tapered body along an S-shaped spline from the head tile down to the tail tile,
/// the head of the snake model, a wiggle animation and the spline a knight rides down.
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
        var points = PathPoints(g.Length);

        var model = new GameObject("Body", root.transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = BodyMesh(points, SnakeLooks.Of(0, look));
        renderer.sharedMaterial = new Material(Color.White, name: "Snake");
        var wiggle = model.AddComponent<TweenAnimation>();
        wiggle.kind = TweenAnimationKind.WiggleRotation;
        wiggle.amount = new Vector3(0, 4, 0);
        wiggle.duration = 0.6f;
        wiggle.loops = 4;
        wiggle.autoPlay = false;

        var path = new GameObject("Path", root.transform).AddComponent<SplinePath>();
        path.points = points.Select(p => p + new Vector3(0, Radius(0) * Squash, 0)).ToList();

        var end = new GameObject("EndPoint", root.transform);
        end.transform.localPosition = new Vector3(0, 0, -g.Length);
        end.AddComponent<EndpointDetector>().isLadder = false;
        return root;
    }

    /// <summary>Gives a placed snake the look of its world and its place among the board's snakes, so no two of a board look alike.</summary>
    public static void Paint(Snake snake, int world, int index)
    {
        var renderer = snake.transform.Find("Body")?.GetComponent<MeshRenderer>();
        var path = snake.GetComponentInChildren<SplinePath>(true);
        if (renderer == null || path == null) return;
        var lift = new Vector3(0, Radius(0) * Squash, 0);
        var painted = BodyMesh(path.points.Select(p => p - lift).ToList(), SnakeLooks.Of(world, index));
        // Made for this board alone: its GPU copy goes with the board.
        painted.keepGpuCopyForReuse = false;
        renderer.mesh = painted;
    }

    /// <summary>The body's centre line stands this high over the tiles: its top clears them by a little more than the head's height.</summary>
    public const float Lift = 0.3f;
    // The body is flatter than round, as a snake lying on the board is.
    private const float Squash = 0.75f;

    private static MeshData BodyMesh(List<Vector3> points, SnakeLook look)
    {
        var dense = Densify(points, 2);
        const int around = 9;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i < dense.Count; i++)
        {
            float u = i / (float)(dense.Count - 1);
            var tangent = Vector3.Normalize(dense[Math.Min(i + 1, dense.Count - 1)] - dense[Math.Max(i - 1, 0)]);
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            var up = Vector3.Cross(tangent, side);
            if (up.Y < 0) up = -up;
            float r = Radius(u);
            for (int k = 0; k < around; k++)
            {
                float a = k * 2 * MathF.PI / around;
                var dir = MathF.Cos(a) * side + MathF.Sin(a) * up;
                vertices.Add(dense[i] + new Vector3(0, Lift - 0.26f, 0) + dir * r * new Vector3(1, Squash, 1));
                normals.Add(Vector3.Normalize(dir * new Vector3(1, 1 / Squash, 1)));
                colors.Add(look.ColorAt(u * dense.Count / 6f, MathF.Sin(a), MathF.Cos(a)));
            }
        }
        for (int i = 0; i < dense.Count - 1; i++)
            for (int k = 0; k < around; k++)
            {
                int a = i * around + k, b = i * around + (k + 1) % around, c = a + around, d = b + around;
                triangles.AddRange([a, b, c, b, d, c]);
            }
        // The tail closes in a point.
        int tip = vertices.Count;
        vertices.Add(dense[^1] + new Vector3(0, Lift - 0.26f, 0) + Vector3.Normalize(dense[^1] - dense[^2]) * 0.08f);
        normals.Add(Vector3.Normalize(dense[^1] - dense[^2]));
        colors.Add(look.body);
        int last = (dense.Count - 1) * around;
        for (int k = 0; k < around; k++) triangles.AddRange([last + k, last + (k + 1) % around, tip]);
        FaceOutwards(vertices, triangles, dense[1] + new Vector3(0, Lift - 0.26f, 0));

        var body = new MeshData(vertices.ToArray(), normals.ToArray(), new Vector2[vertices.Count], colors.ToArray(), triangles.ToArray(), "SnakeBody");
        var forward = Vector3.Normalize(points[0] - points[1]);
        var head = ModelFiles.Mesh("snake", "SnakeHead", () => MeshBuilder.Sphere(0.4f, 10, 8), new Dictionary<string, Color> { ["Skin"] = look.body, ["Belly"] = look.belly });
        var neck = points[0] + new Vector3(0, Lift - 0.26f - 0.04f, 0) - forward * 0.12f;
        return MeshBuilder.Merge(new MeshPart(body, Color.White),
            MeshPart.At(head, neck, Rotation.LookRotation(forward), Vector3.One * 1.1f, Color.White));
    }

    /// <summary>Turns every triangle round when the first one faces the body's centre line.</summary>
    private static void FaceOutwards(List<Vector3> v, List<int> t, Vector3 centre)
    {
        var (a, b, c) = (v[t[0]], v[t[1]], v[t[2]]);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) >= 0) return;
        for (int i = 0; i < t.Count; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
    }

    private static float Radius(float t) => 0.36f * (1 - t) + 0.1f * t;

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
