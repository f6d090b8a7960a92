using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Dynamics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box collider of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>A 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>A unit cube with a rigid body at <paramref name="position"/>.</summary>
    public static Rigidbody Cube(Vector3 position, bool kinematic = false)
    {
        var go = new GameObject("Cube");
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        go.AddComponent<BoxCollider>();
        return rb;
    }
}
