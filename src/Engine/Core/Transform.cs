/*
 * Holds a local pose per object and derives world values from it on demand by walking up the
 * parent chain, so no world pose is stored here. World setters convert their input into the
 * parent's frame and then go through the local setters, which stamp the change. SetParent keeps
 * the parent reference and the parent's child list in step. PhysicsBody polls WorldStamp to decide
 * whether to push a pose to its body, and writes simulated poses back through
 * SetPositionAndRotation.
 */
using System.Numerics;

namespace Knights.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent, and the ordered
/// list of its children: child k is the k-th object parented here, in the order it was attached.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform root => parent == null ? this : parent.root;

    public Vector3 localPosition { get => localPos; set { localPos = value; Changed(); } }
    /// <summary>
    /// Normalizing on every write keeps rounding errors from building up over repeated Rotate
    /// calls.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); Changed(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Changed(); } }

    /// <summary>
    /// Shared by all transforms, so a new stamp exceeds every stamp handed out before it, whichever
    /// object changed.
    /// </summary>
    private static long lastStamp;
    private long stamp;

    /// <summary>
    /// Grows whenever this transform or any ancestor changes its local pose or parent, so a cache of a
    /// world pose (a physics body, a renderer) can tell cheaply whether it is stale.
    /// </summary>
    public long WorldStamp
    {
        get
        {
            // With own stamp 5 and a parent at 7 this gives 7; the next change anywhere in the
            // chain gets at least 8, so the maximum must grow.
            long max = stamp;
            for (var t = parent; t != null; t = t.parent)
                if (t.stamp > max) max = t.stamp;
            return max;
        }
    }

    private void Changed()
    {
        stamp = ++lastStamp;
    }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(localRot); set => localRotation = Rotation.Euler(value); }

    public Transform GetChild(int index) => children[index];

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public IReadOnlyList<Transform> Children => children;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row-vector order: scale, then rotate, then translate. With scale 2 and position (5,
            // 0, 0), the point (1, 0, 0) lands at (7, 0, 0).
            var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parent == null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPos : Vector3.Transform(localPos, parent.localToWorldMatrix);
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? localRot : parent.rotation * localRot;
        // Removes the parent's turn first: under a parent turned 90° about Y, a world turn of 120°
        // about Y is stored as 30°.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>
    /// Multiplies scales component by component up the chain; rotations in between play no part.
    /// </summary>
    public Vector3 lossyScale => parent == null ? localScl : localScl * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, taken in this object's own frame.</summary>
    public void Rotate(Vector3 axis, float degrees) => localRotation = localRot * Rotation.AngleAxis(degrees, axis);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target practically at this position gives no direction, so the rotation is left alone.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Re-parents this object; with <paramref name="worldPositionStays"/> its world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // A cycle would make every walk up the parents endless, so it is refused before anything
        // is modified.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
        // Read while the old parent is still set, because these getters depend on it; the setters
        // below then convert through the new one.
        var pos = position; var rot = rotation; var scl = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local scale 0.5.
            localScale = new Vector3(Safe(scl.X, ps.X), Safe(scl.Y, ps.Y), Safe(scl.Z, ps.Z));
        }
        gameObject.OnParentChanged();
        // Needed when the local pose was kept: no setter ran, yet the world pose may differ.
        Changed();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // Clamped after the removal, so with three children int.MaxValue becomes 2, the last
        // place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first match at each level and does not go back to try a later sibling of
            // the same name.
            current = current.children.FirstOrDefault(c => c.name == part);
            if (current == null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Leaves parent set, so walks up from this object still reach its ancestors.
    /// </summary>
    internal void DetachFromParentForDestroy() => parent?.children.Remove(this);

    /// <summary>
    /// An axis the parent flattens to zero cannot be divided out, so the world value is kept as the
    /// local one.
    /// </summary>
    private static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
