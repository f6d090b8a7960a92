using System.Numerics;

namespace Knights.Engine.Dynamics;

/// <summary>
/// Queries against the colliders in the world. They read each collider's transform as it is at the
/// moment of the call, so an object created or moved earlier in the same frame is seen at once.
/// Colliders on objects already marked for destruction are left out.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static Vector3 gravity
    {
        get => PhysicsSystem.Require().Gravity;
        set => PhysicsSystem.Require().Gravity = value;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that overlaps the box (centre, half extents, rotation),
    /// in the order the colliders were created. Boxes that only touch do not overlap.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
    {
        var query = new OrientedBox(center, orientation, halfExtents);
        var hits = new List<Collider>();
        foreach (var c in PhysicsSystem.Require().Colliders)
        {
            if (!Eligible(c, layerMask)) continue;
            if (query.Overlaps(c.WorldBox())) hits.Add(c);
        }
        return hits.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>The nearest collider on <paramref name="layerMask"/> hit by the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        foreach (var c in PhysicsSystem.Require().Colliders)
        {
            if (!Eligible(c, layerMask)) continue;
            // Strictly nearer only, so of two equally near colliders the older one wins.
            if (c.WorldBox().Raycast(origin, dir, best, out var d, out var n) && (!found || d < best))
            {
                best = d;
                hit = new RaycastHit(c, origin + dir * d, n, d);
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    private static bool Eligible(Collider c, int layerMask)
    {
        var go = c.gameObject;
        if (go.layer is < 0 or >= LayerMask.LayerCount || (layerMask & (1 << go.layer)) == 0) return false;
        if (!c.isActiveAndEnabled) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.IsDestroying) return false;
        return true;
    }
}
