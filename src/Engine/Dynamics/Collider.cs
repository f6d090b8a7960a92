using System.Numerics;

namespace Knights.Engine.Dynamics;

/// <summary>
/// A collision shape on an object. Without a <see cref="Rigidbody"/> on the same object it is a static
/// body that follows its transform (and its parents). It is in the physics world, and found by the
/// queries of <see cref="Physics"/>, from the moment it is enabled on an active object until it is
/// disabled, deactivated or destroyed; colliders of templates never are.
/// </summary>
public abstract class Collider : Behaviour
{
    private static long nextCreationIndex;

    [NotCloned] private readonly long creationIndex = Interlocked.Increment(ref nextCreationIndex);
    [NotCloned] internal PhysicsSystem? registeredWith;
    private PhysicMaterial? materialField;

    /// <summary>Queries list colliders in this order (the order in which they were created).</summary>
    internal long CreationIndex => creationIndex;

    /// <summary>
    /// Friction and bounce of this collider (null: the default material). A body carries one material:
    /// that of its first collider.
    /// </summary>
    public PhysicMaterial? material
    {
        get => materialField;
        set { materialField = value; registeredWith?.ShapesChanged(this); }
    }

    /// <summary>The rigid body on this object, if any.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            var box = WorldBox();
            var c = box.Center;
            var e = box.HalfExtents;
            var ext = new Vector3(
                MathF.Abs(box.AxisX.X) * e.X + MathF.Abs(box.AxisY.X) * e.Y + MathF.Abs(box.AxisZ.X) * e.Z,
                MathF.Abs(box.AxisX.Y) * e.X + MathF.Abs(box.AxisY.Y) * e.Y + MathF.Abs(box.AxisZ.Y) * e.Z,
                MathF.Abs(box.AxisX.Z) * e.X + MathF.Abs(box.AxisY.Z) * e.Y + MathF.Abs(box.AxisZ.Z) * e.Z);
            return new Bounds(c, ext);
        }
    }

    /// <summary>The shape in world space, from the transform as it is now.</summary>
    internal abstract OrientedBox WorldBox();

    /// <summary>The Jitter shape in the body's frame (the object's pose, scaled by <paramref name="scale"/>).</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => PhysicsSystem.Require().AddCollider(this);

    protected internal override void OnDisable() => registeredWith?.RemoveCollider(this);
}
