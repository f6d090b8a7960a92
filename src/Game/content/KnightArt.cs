using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// Knight token templates: a small armoured figure in its seat colour, with a plume, shield and sword,
/// legs that swing while walking, and the spline follower used to ride snakes. The feet stand at y = 0
/// and the knight faces +z.
/// </summary>
public static class KnightArt
{
    public const string ModelNode = "Model";
    public const float ModelScale = 1.35f;

    // Shared by every knight, so equal parts of different knights are drawn together.
    private static readonly Material Armour = new(Color.White, name: "Armour");
    private static readonly MeshData LegMesh = MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Capsule(new(0, -0.06f, 0), new(0, -0.3f, 0), 0.075f, 8), Palette.Steel),
        new MeshPart(MeshBuilder.Box(new Vector3(0.12f, 0.06f, 0.2f)), Matrix4x4.CreateTranslation(0, -0.34f, 0.03f), new Color(0.25f, 0.2f, 0.18f)));

    public static GameObject Knight(PlayerColor color)
    {
        var tint = Palette.Knight(color);
        var trim = color == PlayerColor.Black ? Palette.Steel : Palette.Gold;
        var root = GameObject.CreateTemplate(color + " Knight");
        var player = root.AddComponent<Player>();
        player.PlayerColor = color;
        // The figure is modelled at unit size; the model node scales it so it reads from the table camera.
        var model = new GameObject(ModelNode, root.transform);
        model.transform.localScale = new Vector3(ModelScale);

        // Shield and sword are part of the body mesh: they move with it, and one mesh is one draw.
        var shield = MeshBuilder.Merge(
            new MeshPart(MeshBuilder.Box(new Vector3(0.05f, 0.32f, 0.26f)), tint),
            new MeshPart(MeshBuilder.Box(new Vector3(0.06f, 0.22f, 0.05f)), trim),
            new MeshPart(MeshBuilder.Box(new Vector3(0.06f, 0.05f, 0.18f)), Matrix4x4.CreateTranslation(0, 0.04f, 0), trim));
        var sword = MeshBuilder.Merge(
            new MeshPart(MeshBuilder.Box(new Vector3(0.04f, 0.42f, 0.02f)), Matrix4x4.CreateTranslation(0, 0.21f, 0), Palette.Steel),
            new MeshPart(MeshBuilder.Box(new Vector3(0.16f, 0.03f, 0.04f)), trim));
        var body = Part(model, "Body", Body(tint, trim, shield, sword, Near)).GetComponent<MeshRenderer>()!;
        var detail = root.AddComponent<KnightDetail>();
        detail.body = body;
        detail.near = body.mesh;
        detail.far = Body(tint, trim, shield, sword, Far);

        foreach (var (name, x) in new[] { ("LegL", -0.09f), ("LegR", 0.09f) })
        {
            // Hips are the pivot so the swing looks like a stride.
            Part(model, name, LegMesh).transform.localPosition = new Vector3(x, 0.37f, 0);
        }

        var animator = root.AddComponent<Animator>();
        animator.controller = KnightAnimations.Controller;
        // A ribbon behind the walking knight, fading towards its oldest point.
        var trail = root.AddComponent<LineRenderer>();
        trail.startWidth = 0.02f;
        trail.endWidth = 0.14f;
        trail.startColor = tint with { a = 0f };
        trail.endColor = tint with { a = 0.75f };
        root.AddComponent<LineRendererEffect>().lineRenderer = trail;
        var follower = root.AddComponent<SplineFollower>();
        follower.enabled = false;
        ShapeMark(root, color);
        return root;
    }

    /// <summary>How finely the body's round parts are cut.</summary>
    private readonly record struct Detail(int torso, int headSegments, int headRings, int plume, int shoulderSegments, int shoulderRings, bool bandCaps);

    // Near: the figure as the camera following a walk sees it. Far: a third of the triangles for the table
    // view, where the knight is some 30 pixels tall and both cut the same outline (round parts a pixel
    // across differ by less than a pixel).
    private static readonly Detail Near = new(12, 12, 8, 10, 8, 6, true);
    private static readonly Detail Far = new(6, 6, 4, 4, 4, 2, false);

    private static MeshData Body(Color tint, Color trim, MeshData shield, MeshData sword, Detail d) => MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Cylinder(new(0, 0.34f, 0), new(0, 0.74f, 0), 0.2f, d.torso), tint),
        // The band stands a hair proud of the torso: its rims are too thin to see from the table.
        new MeshPart(MeshBuilder.Cylinder(new(0, 0.40f, 0), new(0, 0.45f, 0), 0.21f, d.torso, caps: d.bandCaps), trim),
        MeshPart.At(MeshBuilder.Sphere(0.15f, d.headSegments, d.headRings), new Vector3(0, 0.86f, 0), color: Palette.Steel),
        new MeshPart(MeshBuilder.Box(new Vector3(0.2f, 0.04f, 0.05f)), Matrix4x4.CreateTranslation(0, 0.87f, 0.13f), new Color(0.1f, 0.1f, 0.12f)),
        new MeshPart(MeshBuilder.Cone(new(0, 0.98f, 0), new(0, 1.2f, -0.04f), 0.06f, d.plume), tint),
        MeshPart.At(MeshBuilder.Sphere(0.07f, d.shoulderSegments, d.shoulderRings), new Vector3(0.22f, 0.7f, 0), color: tint),
        MeshPart.At(MeshBuilder.Sphere(0.07f, d.shoulderSegments, d.shoulderRings), new Vector3(-0.22f, 0.7f, 0), color: tint),
        MeshPart.At(shield, new Vector3(-0.27f, 0.56f, 0.04f), color: Color.White),
        MeshPart.At(sword, new Vector3(0.27f, 0.5f, 0.08f), Rotation.Euler(20, 0, 0), color: Color.White));

    /// <summary>The colour's shape floating over the helmet, shown while the colour-blind aid is on.</summary>
    private static void ShapeMark(GameObject root, PlayerColor color)
    {
        var mark = new GameObject("ShapeMark", root.transform);
        mark.transform.localPosition = new Vector3(0, 1.9f, 0);
        var label = mark.AddComponent<TextLabel>();
        label.text = Palette.Shape(color);
        label.fontSize = 0.7f;
        label.bold = true;
        label.billboard = true;
        ColorBlindMark.Attach(root, mark);
    }

    private static GameObject Part(GameObject parent, string name, MeshData mesh)
    {
        var go = new GameObject(name, parent.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Armour;
        return go;
    }
}
