using System.Numerics;
using Jitter2.LinearMath;

namespace Knights.Engine.Dynamics;

/// <summary>
/// Makes its object a simulated body, shaped by the colliders on the same object. The body exists from
/// the moment the component is enabled on an active object; moving the transform from game code moves
/// the body (before the next physics step, or at once when this component is used). A kinematic body is
/// held where its transform puts it; a dynamic one is moved by gravity, contacts and the Add methods.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool kinematicField;
    private float massField = 1f;
    private float dragField;
    private float angularDragField = 0.05f;
    private bool gravityField = true;
    private float maxAngularVelocityField = 7f;
    private float sleepThresholdField = 0.1f;
    private float sleepDelayField = 0.5f;
    [NotCloned] private PhysicsBody? body;

    /// <summary>Held still (moved only through its transform) instead of simulated. Default false.</summary>
    public bool isKinematic
    {
        get => kinematicField;
        set
        {
            if (kinematicField == value) return;
            kinematicField = value;
            body?.RefreshMotion();
        }
    }

    /// <summary>Kilograms, more than zero. Default 1.</summary>
    public float mass
    {
        get => massField;
        set { massField = MathF.Max(value, 1e-6f); body?.ApplySettings(); }
    }

    /// <summary>Linear damping per second: speed falls by drag · dt / (1 + drag · dt) each step. Default 0.</summary>
    public float drag
    {
        get => dragField;
        set { dragField = MathF.Max(0f, value); body?.ApplySettings(); }
    }

    /// <summary>Angular damping per second, read like <see cref="drag"/>. Default 0.05.</summary>
    public float angularDrag
    {
        get => angularDragField;
        set { angularDragField = MathF.Max(0f, value); body?.ApplySettings(); }
    }

    public bool useGravity
    {
        get => gravityField;
        set { gravityField = value; body?.ApplySettings(); }
    }

    /// <summary>Radians per second the spin is kept below. Default 7.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityField;
        set { maxAngularVelocityField = MathF.Max(0f, value); body?.ClampAngularVelocity(); }
    }

    /// <summary>Speed (units/s and rad/s) under which the body may fall asleep. Default 0.1.</summary>
    public float sleepThreshold
    {
        get => sleepThresholdField;
        set { sleepThresholdField = MathF.Max(0f, value); body?.ApplySettings(); }
    }

    /// <summary>Seconds the body must stay under <see cref="sleepThreshold"/> before it sleeps. Default 0.5.</summary>
    public float sleepDelay
    {
        get => sleepDelayField;
        set { sleepDelayField = MathF.Max(0f, value); body?.ApplySettings(); }
    }

    /// <summary>World-space velocity; zero for a kinematic body or one not in the world.</summary>
    public Vector3 velocity
    {
        get => Dynamic() is { } b ? ToVector(b.Body.Velocity) : Vector3.Zero;
        set
        {
            if (Dynamic() is not { } b) return;
            b.Body.Velocity = ToJ(value);
            if (value != Vector3.Zero) b.WakeUp();
        }
    }

    /// <summary>World-space angular velocity in radians per second, kept within <see cref="maxAngularVelocity"/>.</summary>
    public Vector3 angularVelocity
    {
        get => Dynamic() is { } b ? ToVector(b.Body.AngularVelocity) : Vector3.Zero;
        set
        {
            if (Dynamic() is not { } b) return;
            b.Body.AngularVelocity = ToJ(value);
            b.ClampAngularVelocity();
            if (value != Vector3.Zero) b.WakeUp();
        }
    }

    /// <summary>True when the body rests (or is not in the world); a sleeping body has no velocity.</summary>
    public bool IsSleeping => body == null || !body.IsAwake;

    public void WakeUp() => body?.WakeUp();

    /// <summary>Pushes the body's centre (forces act through the centre of mass).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } b) return;
        velocity += mode switch
        {
            ForceMode.Force => force / massField * b.System.FixedStep,
            ForceMode.Acceleration => force * b.System.FixedStep,
            ForceMode.Impulse => force / massField,
            _ => force,
        };
    }

    /// <summary>Like <see cref="AddForce"/> with the vector given on the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>Turns the body about a world-space axis; torque and impulse modes go through its inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } b) return;
        float dt = b.System.FixedStep;
        angularVelocity += mode switch
        {
            ForceMode.Force => ApplyInverseInertia(b, torque) * dt,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => ApplyInverseInertia(b, torque),
            _ => torque,
        };
    }

    /// <summary>Like <see cref="AddTorque"/> with the vector given on the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        // The pose the game just set counts, even before a physics step has run.
        body?.SyncFromTransform();
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);
    }

    protected internal override void OnEnable() => body = PhysicsSystem.Require().AttachRigidbody(this);

    protected internal override void OnDisable()
    {
        var b = body;
        body = null;
        b?.System.DetachRigidbody(this, b);
    }

    /// <summary>The run's physics was reset underneath this component.</summary>
    internal void Detached() => body = null;

    private PhysicsBody? Dynamic()
    {
        if (body == null || kinematicField) return null;
        body.SyncFromTransform();
        return body;
    }

    /// <summary>World-space inverse inertia applied to <paramref name="v"/>: R · I⁻¹ · Rᵀ · v.</summary>
    private static Vector3 ApplyInverseInertia(PhysicsBody b, Vector3 v)
    {
        var o = b.Body.Orientation;
        var q = Quaternion.Normalize(new Quaternion(o.X, o.Y, o.Z, o.W));
        var local = ToJ(Vector3.Transform(v, Quaternion.Conjugate(q)));
        var invI = b.Body.InverseInertia;
        var scaled = JVector.Transform(local, invI);
        return Vector3.Transform(ToVector(scaled), q);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
}
