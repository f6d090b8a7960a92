using Jitter2;
using JitterWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Knights.Engine.Dynamics;

/// <summary>
/// Throws a box onto a floor in a world of its own, so that the physics library's collision and
/// contact code is compiled before the first real throw instead of during it (that first throw used
/// to stall for tens of milliseconds). The scratch world shares nothing with the game's.
/// </summary>
public static class PhysicsWarmup
{
    // Long enough to fall, bounce, roll and fall asleep: every path a throw takes.
    private const int Steps = 240;
    private const int StepsPerSlice = 20;

    private static bool done;

    /// <summary>Runs once per process; later calls return at once. Takes a few tens of milliseconds. Main thread only.</summary>
    public static void Run()
    {
        foreach (var _ in Slices()) { }
    }

    /// <summary>
    /// The same warm-up in slices of a few milliseconds, for a caller that spreads it over frames: each item is the
    /// share done. Nothing when it has run in this process; a warm-up left half-way is started again by the next call.
    /// </summary>
    public static IEnumerable<float> Slices()
    {
        if (done) yield break;
        using var world = new JitterWorld { Gravity = new JVector(0, -9.81f, 0), SubstepCount = 2 };
        // A floor of many static boxes, like a board of tiles, so the broad phase has a tree to search.
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
            {
                var tile = world.CreateRigidBody();
                tile.AddShape(new BoxShape(1, 0.2f, 1));
                tile.Position = new JVector(x, -0.1f, z);
                tile.MotionType = MotionType.Static;
            }

        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1, 1, 1));
        box.Position = new JVector(0, 3, 0);
        box.Velocity = new JVector(1, 1, 1);
        box.AngularVelocity = new JVector(10, 10, 10);
        for (int i = 1; i <= Steps; i++)
        {
            world.Step(1f / 60f, multiThread: false);
            if (i % StepsPerSlice == 0 && i < Steps) yield return (float)i / Steps;
        }
        done = true;
    }
}
