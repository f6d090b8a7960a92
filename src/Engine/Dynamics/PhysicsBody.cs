using System.Numerics;
using Jitter2;
using JitterWorld = Jitter2.World;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Knights.Engine.Dynamics;

/// <summary>
/// The Jitter body of one object: the shapes of its enabled colliders, and the settings of its
/// <see cref="Rigidbody"/> when it has one (static otherwise). Keeps the body and the transform in step:
/// a pose the game wrote to the transform is pushed to the body, a simulated pose is written back.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider> colliders = new();
    private Vector3 syncedPosition, syncedScale;
    private Quaternion syncedRotation;
    private long syncedStamp = -1;
    private JVector pulledPosition;
    private JQuaternion pulledOrientation;

    public PhysicsBody(PhysicsSystem system, JitterWorld world, GameObject owner)
    {
        System = system;
        Owner = owner;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Body.MotionType = MotionType.Static;
        syncedScale = owner.transform.lossyScale;
        SyncFromTransform(force: true);
    }

    public PhysicsSystem System { get; }
    public GameObject Owner { get; }
    public RigidBody Body { get; }
    public Rigidbody? Rigid { get; private set; }
    /// <summary>Set when something asked the body to move; Jitter only wakes it on the next step.</summary>
    public bool WakePending { get; set; }

    public bool IsEmpty => colliders.Count == 0 && Rigid == null;
    public bool IsDynamic => Rigid != null && !Rigid.isKinematic;
    public bool IsAwake => Body.IsActive || WakePending;

    public void AddCollider(Collider c)
    {
        int i = colliders.FindIndex(x => x.CreationIndex > c.CreationIndex);
        colliders.Insert(i < 0 ? colliders.Count : i, c);
        RebuildShapes();
    }

    public void RemoveCollider(Collider c)
    {
        if (colliders.Remove(c)) RebuildShapes();
    }

    public void SetRigidbody(Rigidbody? rb)
    {
        Rigid = rb;
        RefreshMotion();
    }

    /// <summary>Applies the motion type the rigid body asks for (static without one).</summary>
    public void RefreshMotion()
    {
        SyncFromTransform();
        var wanted = Rigid == null ? MotionType.Static : Rigid.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
        {
            Body.MotionType = wanted;
            if (wanted == MotionType.Kinematic)
            {
                // Held still: a kinematic body only moves where its transform is put.
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            if (wanted == MotionType.Dynamic) WakeUp();
        }
        ApplySettings();
    }

    public void ApplySettings()
    {
        ApplyMaterial();
        if (Rigid == null) return;
        Body.SetMassInertia(Rigid.mass);
        Body.AffectedByGravity = Rigid.useGravity;
        Body.Damping = (StepDamping(Rigid.drag), StepDamping(Rigid.angularDrag));
        float sleep = MathF.Max(0f, Rigid.sleepThreshold);
        Body.DeactivationThreshold = (sleep, sleep);
        Body.DeactivationTime = TimeSpan.FromSeconds(MathF.Max(0f, Rigid.sleepDelay));
    }

    public void WakeUp()
    {
        if (Body.MotionType == MotionType.Static) return;
        Body.SetActivationState(true);
        WakePending = true;
    }

    public void RebuildShapes()
    {
        syncedScale = Owner.transform.lossyScale;
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in colliders) Body.AddShape(c.CreateShape(syncedScale), MassInertiaUpdateMode.Preserve);
        ApplySettings();
        if (IsDynamic) WakeUp();
    }

    /// <summary>Pushes the transform's pose (and scale) to the body when the game changed it.</summary>
    /// <summary>Pushes a pose the game gave the transform to the body; true when the body moved.</summary>
    public bool SyncFromTransform(bool force = false)
    {
        var t = Owner.transform;
        long stamp = t.WorldStamp;
        if (!force && stamp == syncedStamp) return false;
        syncedStamp = stamp;
        if (t.lossyScale != syncedScale) RebuildShapes();
        var p = t.position;
        var r = t.rotation;
        if (!force && p == syncedPosition && r == syncedRotation) return false;
        syncedPosition = p;
        syncedRotation = r;
        Body.Position = new JVector(p.X, p.Y, p.Z);
        Body.Orientation = new JQuaternion(r.X, r.Y, r.Z, r.W);
        pulledPosition = Body.Position;
        pulledOrientation = Body.Orientation;
        if (IsDynamic) WakePending = true;
        return true;
    }

    /// <summary>After stepping: a body that fell asleep stops for good; a simulated pose goes to the transform.</summary>
    public void AfterSteps()
    {
        if (!IsDynamic) return;
        if (!Body.IsActive)
        {
            // Jitter keeps the last velocity of a sleeping body; a resting body has none.
            ref var data = ref Body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        var bp = Body.Position;
        var bo = Body.Orientation;
        if (bp.Equals(pulledPosition) && bo.Equals(pulledOrientation)) return;
        pulledPosition = bp;
        pulledOrientation = bo;
        var t = Owner.transform;
        t.SetPositionAndRotation(new Vector3(bp.X, bp.Y, bp.Z), Quaternion.Normalize(new Quaternion(bo.X, bo.Y, bo.Z, bo.W)));
        syncedPosition = t.position;
        syncedRotation = t.rotation;
    }

    /// <summary>Keeps the spin within the rigid body's maximum angular speed.</summary>
    public void ClampAngularVelocity()
    {
        if (!IsDynamic) return;
        var w = Body.AngularVelocity;
        float max = Rigid!.maxAngularVelocity;
        float len2 = w.LengthSquared();
        if (len2 > max * max) Body.AngularVelocity = w * (max / MathF.Sqrt(len2));
    }

    public void Remove(JitterWorld world)
    {
        if (!world.IsDisposed && Body.IsValid) world.Remove(Body);
    }

    private void ApplyMaterial()
    {
        var m = colliders.Count > 0 ? colliders[0].material : null;
        float friction = MathF.Max(0f, m?.friction ?? PhysicsSystem.DefaultFriction);
        float bounce = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
        if (Body.Friction != friction) Body.Friction = friction;
        if (Body.Restitution != bounce) Body.Restitution = bounce;
    }

    /// <summary>Drag per second (velocity lost ∝ drag · dt / (1 + drag · dt)) as Jitter's per-step factor.</summary>
    private float StepDamping(float drag)
    {
        float d = MathF.Max(0f, drag) * System.FixedStep;
        return Math.Clamp(d / (1f + d), 0f, 1f);
    }

    /// <summary>Called every step batch so a material edited in place takes effect.</summary>
    public void RefreshMaterial() => ApplyMaterial();
}
