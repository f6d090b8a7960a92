/*
 * Stores a ray hit by value and looks up related components through its collider on each read.
 */
using System.Numerics;

namespace Knights.Engine.Dynamics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    /// <summary>
    /// Throws on a default hit, whose collider is null.
    /// </summary>
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
