using System.Numerics;
using Knights.Engine;

namespace Knights.Bench.DieFairness;

/// <summary>The game's throw: start poses, the throw itself, and reading the face that points up.</summary>
internal static class DieThrow
{
    private static readonly (Vector3 local, int face)[] Faces =
    {
        (Vector3.UnitY, 3), (-Vector3.UnitY, 4), (-Vector3.UnitX, 1), (Vector3.UnitX, 6), (Vector3.UnitZ, 2), (-Vector3.UnitZ, 5),
    };

    /// <summary>Back to the start position in one of six start poses, held still.</summary>
    public static void Reset(DieTable table)
    {
        var t = table.Body.transform;
        t.position = table.StartPosition;
        t.rotation = GameRandom.Range(0, 6) switch
        {
            0 => Rotation.Euler(90, 0, 0),
            1 => Rotation.Euler(180, 0, 0),
            2 => Rotation.Euler(270, 0, 0),
            3 => Rotation.Euler(0, 0, 90),
            4 => Quaternion.Identity,
            _ => Rotation.Euler(0, 0, 270),
        };
        table.Body.isKinematic = true;
    }

    /// <summary>Lets the body move, sets its velocity to (1, 1, 1) and spins it on its own axes.</summary>
    public static void Throw(DieTable table, Vector3 torqueForce)
    {
        var rb = table.Body;
        rb.isKinematic = false;
        rb.velocity = new Vector3(1, 1, 1);
        var r = new Vector3(
            GameRandom.Range(0f, 0.1f * torqueForce.X),
            GameRandom.Range(0f, 0.1f * torqueForce.Y),
            GameRandom.Range(0f, 0.1f * torqueForce.Z));
        rb.AddRelativeTorque(torqueForce + r, ForceMode.Impulse);
    }

    public static bool IsMoving(Rigidbody rb) => rb.velocity.LengthSquared() > 0.0001f;

    /// <summary>The face whose direction is closest to world up; the earlier one in the table wins a tie.</summary>
    public static int ReadFace(Transform t)
    {
        int best = Faces[0].face;
        float bestDot = float.NegativeInfinity;
        foreach (var (local, face) in Faces)
        {
            float dot = Vector3.Dot(t.TransformDirection(local), Vector3.UnitY);
            if (dot > bestDot) { bestDot = dot; best = face; }
        }
        return best;
    }
}
