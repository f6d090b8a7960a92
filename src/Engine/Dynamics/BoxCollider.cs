using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Knights.Engine.Dynamics;

/// <summary>A box collider: <see cref="size"/> around <see cref="center"/>, both in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    // Jitter refuses boxes without volume; a flat box is kept as a very thin one.
    private const float MinSize = 1e-4f;

    private Vector3 centerField;
    private Vector3 sizeField = Vector3.One;

    /// <summary>Centre of the box in the object's local frame. Default (0, 0, 0).</summary>
    public Vector3 center
    {
        get => centerField;
        set { centerField = value; registeredWith?.ShapesChanged(this); }
    }

    /// <summary>Edge lengths in the object's local frame (before scale). Default (1, 1, 1).</summary>
    public Vector3 size
    {
        get => sizeField;
        set { sizeField = value; registeredWith?.ShapesChanged(this); }
    }

    internal override OrientedBox WorldBox()
    {
        var t = transform;
        var scale = t.lossyScale;
        var rot = t.rotation;
        var c = t.position + Vector3.Transform(centerField * scale, rot);
        return new OrientedBox(c, rot, Vector3.Abs(sizeField * scale) * 0.5f);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(sizeField * scale), new Vector3(MinSize));
        var box = new BoxShape(s.X, s.Y, s.Z);
        var offset = centerField * scale;
        if (offset == Vector3.Zero) return box;
        return new TransformedShape(box, new JVector(offset.X, offset.Y, offset.Z));
    }
}
