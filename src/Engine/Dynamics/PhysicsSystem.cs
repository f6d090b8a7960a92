using System.Numerics;
using Jitter2;
using JitterWorld = Jitter2.World;
using Jitter2.LinearMath;
using World = Knights.Engine.Hosting.World;

namespace Knights.Engine.Dynamics;

/// <summary>
/// Owns the Jitter world and steps it at a fixed rate from the frame's game time, single-threaded so
/// that a run repeats exactly. Before stepping, poses the game wrote to transforms reach the bodies
/// (static, kinematic, or a teleported dynamic body); after stepping, dynamic bodies write theirs back.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    internal const float DefaultFriction = 0.6f;

    private readonly Dictionary<GameObject, PhysicsBody> bodiesByObject = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private JitterWorld? world;
    private double accumulator;
    private float fixedStep = 1f / 60f;
    private int substeps = 2;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Length of one physics step in seconds (collision detection runs once per step). Default 1/60;
    /// with <see cref="Substeps"/> the solver works at 1/120.
    /// </summary>
    public float FixedStep
    {
        get => fixedStep;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The step must be positive.");
            fixedStep = value;
            foreach (var b in bodies) b.ApplySettings();
        }
    }

    /// <summary>Solver sub-steps within one physics step. Default 2.</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one sub-step.");
            substeps = value;
            if (world != null) world.SubstepCount = value;
        }
    }

    /// <summary>Steps taken at most in one frame; game time beyond that is dropped (slow motion). Default 4.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = new JVector(value.X, value.Y, value.Z);
        }
    }

    /// <summary>Physics steps taken since the run started.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while a moving (non-kinematic) body is awake or about to wake.</summary>
    public override bool NeedsFrames
    {
        get
        {
            foreach (var b in bodies)
                if (b.IsDynamic && b.IsAwake) return true;
            return false;
        }
    }

    /// <summary>Colliders in the world, in creation order.</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    internal JitterWorld JitterWorld => world ??= CreateWorld();

    /// <summary>The physics system of the current run.</summary>
    internal static PhysicsSystem Require() => World.Current.Physics;

    /// <summary>The frame's physics step: advances by this frame's game time in fixed steps.</summary>
    internal void Simulate(float deltaTime)
    {
        if (bodies.Count == 0 || world == null)
        {
            accumulator = 0;
            return;
        }
        accumulator += deltaTime;
        int steps = (int)Math.Floor(accumulator / fixedStep + 1e-6);
        if (steps <= 0) return;
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * (double)fixedStep);
        }

        bool moved = false;
        foreach (var b in bodies)
        {
            moved |= b.SyncFromTransform();
            b.RefreshMaterial();
        }
        // A world of resting bodies that nothing has moved has nothing to step.
        if (!moved && !NeedsFrames) return;
        for (int i = 0; i < steps; i++)
        {
            world.Step(fixedStep, multiThread: false);
            StepCount++;
            foreach (var b in bodies) b.ClampAngularVelocity();
        }
        foreach (var b in bodies)
        {
            b.WakePending = false;
            b.AfterSteps();
        }
    }

    public override void Reset()
    {
        foreach (var c in colliders) c.registeredWith = null;
        foreach (var b in bodies) b.Rigid?.Detached();
        colliders.Clear();
        bodies.Clear();
        bodiesByObject.Clear();
        world?.Dispose();
        world = null;
        accumulator = 0;
    }

    internal void AddCollider(Collider c)
    {
        if (c.registeredWith == this) return;
        c.registeredWith = this;
        int i = colliders.FindIndex(x => x.CreationIndex > c.CreationIndex);
        colliders.Insert(i < 0 ? colliders.Count : i, c);
        BodyFor(c.gameObject).AddCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.registeredWith != this) return;
        c.registeredWith = null;
        colliders.Remove(c);
        if (!bodiesByObject.TryGetValue(c.gameObject, out var body)) return;
        body.RemoveCollider(c);
        DropIfEmpty(body);
    }

    internal void ShapesChanged(Collider c)
    {
        if (c.registeredWith == this && bodiesByObject.TryGetValue(c.gameObject, out var body)) body.RebuildShapes();
    }

    internal PhysicsBody? AttachRigidbody(Rigidbody rb)
    {
        var body = BodyFor(rb.gameObject);
        if (body.Rigid != null && body.Rigid != rb)
        {
            Log.Warning($"'{rb.gameObject.name}' already has a rigid body; the second one is ignored.");
            return null;
        }
        body.SetRigidbody(rb);
        return body;
    }

    internal void DetachRigidbody(Rigidbody rb, PhysicsBody body)
    {
        if (!bodiesByObject.TryGetValue(rb.gameObject, out var current) || current != body || body.Rigid != rb) return;
        body.SetRigidbody(null);
        DropIfEmpty(body);
    }

    private PhysicsBody BodyFor(GameObject go)
    {
        if (bodiesByObject.TryGetValue(go, out var body)) return body;
        body = new PhysicsBody(this, JitterWorld, go);
        bodiesByObject[go] = body;
        bodies.Add(body);
        return body;
    }

    private void DropIfEmpty(PhysicsBody body)
    {
        if (!body.IsEmpty) return;
        bodiesByObject.Remove(body.Owner);
        bodies.Remove(body);
        body.Remove(JitterWorld);
    }

    private JitterWorld CreateWorld() => new()
    {
        Gravity = new JVector(gravity.X, gravity.Y, gravity.Z),
        SubstepCount = substeps,
    };
}
