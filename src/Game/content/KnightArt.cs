using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// Knight token templates: the knight's model (content/models/knight.glb) in its seat colour, the crest of
/// the seat's shape on its shield and tabard, its animator, and the spline follower used to ride snakes.
/// The feet stand at y = 0 and the knight faces +z.
/// </summary>
public static class KnightArt
{
    public const string ModelNode = "Model";
    /// <summary>The model is about one unit tall: 1.8 on the board, and four sharing a 2-unit tile stand clear of each other.</summary>
    public const float ModelScale = 1.75f;
    private const string TintMaterial = "Tint";
    private const string CrestPrefix = "Crest";

    public static GameObject Knight(PlayerColor color)
    {
        var tint = Palette.Knight(color);
        var root = GameObject.CreateTemplate(color + " Knight");
        var player = root.AddComponent<Player>();
        player.PlayerColor = color;
        var holder = new GameObject(ModelNode, root.transform);
        holder.transform.localScale = new Vector3(ModelScale);
        if (ModelFiles.Get("knight") is { } model)
        {
            var figure = model.Instantiate(holder.transform, new Dictionary<string, Color> { [TintMaterial] = tint });
            KeepCrest(figure.transform, CrestPrefix + ShapeName(color));
            figure.AddComponent<Animator>().controller = KnightAnimations.For(model);
        }

        // A ribbon behind the walking knight, fading towards its oldest point.
        var trail = root.AddComponent<LineRenderer>();
        trail.startWidth = 0.02f;
        trail.endWidth = 0.14f;
        trail.startColor = tint with { a = 0f };
        trail.endColor = tint with { a = 0.75f };
        root.AddComponent<LineRendererEffect>().lineRenderer = trail;
        var follower = root.AddComponent<SplineFollower>();
        follower.enabled = false;
        return root;
    }

    /// <summary>The name of the colour-blind aid's shape of a seat, as the model names its crests.</summary>
    public static string ShapeName(PlayerColor c) => c switch
    {
        PlayerColor.Red => "Circle",
        PlayerColor.Black => "Square",
        PlayerColor.Green => "Triangle",
        _ => "Diamond",
    };

    /// <summary>Removes every crest but the seat's (on the shield, and its small copy on the tabard).</summary>
    private static void KeepCrest(Transform node, string keep)
    {
        foreach (var child in node.Children.ToArray())
        {
            if (child.name.StartsWith(CrestPrefix, StringComparison.Ordinal) && !child.name.StartsWith(keep, StringComparison.Ordinal))
                GameObject.DestroyImmediate(child.gameObject);
            else KeepCrest(child, keep);
        }
    }
}
