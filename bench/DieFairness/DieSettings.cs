using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Bench.DieFairness;

/// <summary>
/// The die, table and physics values under test. The defaults are the game's own (the shipped die);
/// every one can be overridden from the command line to try another set.
/// </summary>
internal sealed record DieSettings
{
    public Vector3 TorqueForce { get; init; } = DiceArt.TorqueForce;
    /// <summary>Height of the die's centre above the table top at rest between throws.</summary>
    public float StartHeight { get; init; } = DiceArt.DropHeight;
    public float Mass { get; init; } = DiceArt.Mass;
    public float Bounciness { get; init; } = DiceArt.Surface.bounciness;
    public float Friction { get; init; } = DiceArt.Surface.friction;
    public float Drag { get; init; } = DiceArt.Damping;
    public float AngularDrag { get; init; } = DiceArt.Damping;
    public float? FixedStep { get; init; }
    public int? Substeps { get; init; }
    public float? SleepThreshold { get; init; }
    public float? SleepDelay { get; init; }

    /// <summary>Puts these values on the game's die, on every surface it can land on and on the physics.</summary>
    public void ApplyTo(Dice die)
    {
        die.torqueForce = TorqueForce;
        var start = die.diceInitialPos;
        die.diceInitialPos = new Vector3(start.X, BoardArt.TableTop + StartHeight, start.Z);
        var body = die.GetComponent<Rigidbody>()!;
        body.mass = Mass;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        if (SleepThreshold is float threshold) body.sleepThreshold = threshold;
        if (SleepDelay is float delay) body.sleepDelay = delay;
        foreach (var collider in GameObject.FindObjectsByType<BoxCollider>())
            collider.material = new PhysicMaterial(Friction, Bounciness) { name = collider.material?.name ?? "Surface" };
        var physics = Runtime.GetSystem<PhysicsSystem>();
        if (FixedStep is float step) physics.FixedStep = step;
        if (Substeps is int substeps) physics.Substeps = substeps;
    }
}
