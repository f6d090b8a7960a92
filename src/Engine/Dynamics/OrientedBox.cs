using System.Numerics;

namespace Knights.Engine.Dynamics;

/// <summary>A box in world space: centre, rotation and half extents along its own axes.</summary>
internal readonly struct OrientedBox
{
    // Boxes that only touch (or overlap by less than this) do not count as overlapping, so a probe the
    // size of a tile does not report the neighbours it shares a face with.
    private const float TouchTolerance = 1e-4f;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        AxisX = new Vector3(m.M11, m.M12, m.M13);
        AxisY = new Vector3(m.M21, m.M22, m.M23);
        AxisZ = new Vector3(m.M31, m.M32, m.M33);
    }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };
    private float Half(int i) => i switch { 0 => HalfExtents.X, 1 => HalfExtents.Y, _ => HalfExtents.Z };

    /// <summary>Half the length of this box's shadow on <paramref name="axis"/> (a unit vector).</summary>
    private float Radius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
        HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
        HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>Separating-axis test over the 15 candidate axes (3 + 3 face normals, 9 edge crosses).</summary>
    public bool Overlaps(in OrientedBox other)
    {
        var d = other.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(Axis(i), d, other)) return false;
            if (Separated(other.Axis(i), d, other)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(Axis(i), other.Axis(j));
                float len = axis.Length();
                // Parallel edges give no new axis: the face normals already cover that case.
                if (len < 1e-5f) continue;
                if (Separated(axis / len, d, other)) return false;
            }
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(d, axis)) >= Radius(axis) + other.Radius(axis) - TouchTolerance;

    /// <summary>
    /// Slab test of the ray origin + t · direction (direction of unit length), t in [0, maxDistance].
    /// A ray starting inside hits at t = 0 with the normal pointing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = -direction;
        var p = Center - origin;
        float tMin = 0, tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float e = Vector3.Dot(axis, p);
            float f = Vector3.Dot(axis, direction);
            float h = Half(i);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (MathF.Abs(e) > h) return false;
                continue;
            }
            float t1 = (e - h) / f, t2 = (e + h) / f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Entering through the face that looks against the ray.
            if (t1 > tMin) { tMin = t1; normal = f > 0 ? -axis : axis; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
