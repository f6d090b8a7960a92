using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>The die object of the game scene: a physics cube with several looks, one switched on per match.</summary>
public static class DiceArt
{
    /// <summary>Face and pip colours of the looks, in the order of the match setting that picks one.</summary>
    public static readonly (Color face, Color pip, string name)[] Looks =
    {
        (new Color(0.97f, 0.95f, 0.90f), new Color(0.08f, 0.08f, 0.1f), "Ivory"),
        (new Color(0.82f, 0.10f, 0.12f), Color.White, "Ruby"),
        (new Color(0.12f, 0.30f, 0.80f), Color.White, "Sapphire"),
        (new Color(0.95f, 0.75f, 0.20f), new Color(0.25f, 0.12f, 0.02f), "Gold"),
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
        foreach (var (face, pip, name) in Looks)
        {
            var look = new GameObject(name, go.transform);
            var r = look.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = new Material(Color.White, DieArt.Atlas(face, pip, name), name: name);
            dice.diceSelected.Add(look);
        }
        dice.torqueForce = torqueForce;
        return dice;
    }
}
