using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>The die object of the game scene: a physics cube with several looks, one switched on per match.</summary>
public static class DiceArt
{
    /// <summary>The looks of the die, in the order of the match setting (and the character screen) that picks one.</summary>
    public static readonly DieLook[] Looks =
    {
        new("Ivory", new Color(0.97f, 0.94f, 0.86f), new Color(0.08f, 0.08f, 0.10f), Color.White, PipStyle.Round, DieFinish.Matte),
        new("Ruby", new Color(0.80f, 0.06f, 0.14f), new Color(1f, 0.95f, 0.85f), new Color(1f, 0.65f, 0.70f), PipStyle.Diamond, DieFinish.Gem),
        new("Oak", new Color(0.62f, 0.40f, 0.20f), new Color(0.20f, 0.10f, 0.04f), new Color(0.42f, 0.24f, 0.10f), PipStyle.Ring, DieFinish.Wood),
        new("Royal Gold", new Color(0.96f, 0.74f, 0.22f), new Color(0.28f, 0.12f, 0.02f), new Color(1f, 0.97f, 0.80f), PipStyle.Square, DieFinish.Metal),
        new("Marble", new Color(0.95f, 0.95f, 0.96f), new Color(0.78f, 0.58f, 0.12f), new Color(0.45f, 0.47f, 0.52f), PipStyle.Star, DieFinish.Marble),
        new("Obsidian", new Color(0.09f, 0.08f, 0.12f), new Color(0.35f, 0.95f, 1f), new Color(0.55f, 0.50f, 0.75f), PipStyle.Round, DieFinish.Obsidian),
    };

    public const float Size = 1f;

    // Measured over tens of thousands of throws (bench/DieFairness): an equal spin on all three axes
    // favours no face; a 4-unit drop tumbles it enough; no bounce and strong damping settle it in seconds.
    public static readonly Vector3 TorqueForce = new(8, 8, 8);
    public const float DropHeight = 4f;
    public const float Mass = 1f;
    public const float Damping = 1.5f;
    public static PhysicMaterial Surface => new(0.3f, 0f) { name = "DieSurface" };

    public static Dice Create(Vector3 position, Vector3 torqueForce, PhysicMaterial material, float mass, float drag, float angularDrag)
    {
        var go = new GameObject("Dice");
        go.transform.position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(Size);
        collider.material = material;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.drag = drag;
        body.angularDrag = angularDrag;
        body.isKinematic = true;
        var mesh = DieArt.CubeMesh(Size);
        var dice = go.AddComponent<Dice>();
        foreach (var look in Looks) dice.diceSelected.Add(LookObject(look, mesh, go.transform));
        dice.torqueForce = torqueForce;
        return dice;
    }

    /// <summary>A die look's visible cube (no physics), under <paramref name="parent"/>.</summary>
    public static GameObject LookObject(DieLook look, MeshData mesh, Transform? parent)
    {
        var go = new GameObject(look.name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(Color.White, DieArt.Atlas(look), name: look.name);
        return go;
    }
}
