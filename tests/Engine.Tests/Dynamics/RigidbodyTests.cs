/*
 * Drives the physics system through small scenes and checks where bodies end up and how fast they
 * move. A test that needs time to pass creates a HeadlessHost before its objects, then runs it for
 * simulated seconds or frames and reads the pose and velocities back. The torque-axis and
 * force-mode tests run no frames, because velocity changes as soon as a force or torque is
 * applied. Expected numbers follow from free fall at 9.81, cubes with sides of 1 and a floor whose
 * top is at height 0.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Dynamics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheFloorAndSleeps()
    {
        var host = new HeadlessHost();
        PhysicsScene.Floor();
        var cube = PhysicsScene.Cube(new Vector3(0, 3, 0));
        var physics = Runtime.GetSystem<PhysicsSystem>();
        // True while a body is still moving; the matching check at the end expects false once the
        // cube sleeps.
        Assert.True(physics.NeedsFrames);

        // Free fall covers 0.5 * 9.81 * 0.25 = 1.23 in this time, so the cube is near 1.77, well
        // under the limit.
        host.RunSeconds(0.5);
        Assert.True(cube.transform.position.Y < 2.5f, "the body should be falling");

        host.RunSeconds(4);
        Assert.Equal(0.5f, cube.transform.position.Y, 0.02f);
        Assert.True(cube.IsSleeping);
        // Compared without tolerance: sleep has to set both velocities to exactly zero, not just
        // to something small.
        Assert.Equal(Vector3.Zero, cube.velocity);
        Assert.Equal(Vector3.Zero, cube.angularVelocity);
        Assert.True(Rotation.Angle(Quaternion.Identity, cube.transform.rotation) < 1f);
        Assert.False(physics.NeedsFrames);
    }

    [Fact]
    public void KinematicSwitchHoldsTheBodyAndReleasesIt()
    {
        var host = new HeadlessHost();
        var cube = PhysicsScene.Cube(new Vector3(0, 5, 0), kinematic: true);
        cube.velocity = new Vector3(0, 3, 0);

        host.RunSeconds(1);
        Assert.Equal(new Vector3(0, 5, 0), cube.transform.position);
        Assert.Equal(Vector3.Zero, cube.velocity);
        Assert.False(Runtime.GetSystem<PhysicsSystem>().NeedsFrames);

        cube.isKinematic = false;
        host.RunSeconds(0.5);
        float y = cube.transform.position.Y;
        // The lower bound is pure free fall, 5 - 1.23, less 0.1 for the stepping error, so about
        // 3.67. Had the upward speed of 3 set earlier survived the kinematic phase, the cube would
        // be near 5.27 and miss the range.
        Assert.InRange(y, 5 - 0.5f * 9.81f * 0.25f - 0.1f, 4.2f);

        cube.isKinematic = true;
        host.RunSeconds(1);
        Assert.Equal(y, cube.transform.position.Y);
        Assert.Equal(Vector3.Zero, cube.velocity);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndTeleportedDynamicBodyStartsThere()
    {
        var host = new HeadlessHost();
        PhysicsScene.Floor();
        var held = PhysicsScene.Cube(new Vector3(0, 4, 0), kinematic: true);
        var free = PhysicsScene.Cube(new Vector3(5, 0.5f, 0));
        host.RunSeconds(2);

        // The free cube has been lying on the floor for two seconds, so the move must also set a
        // resting body going again. Its drop of 2 units takes about 0.64 seconds.
        held.transform.position = new Vector3(3, 6, 3);
        free.transform.position = new Vector3(-5, 2.5f, 0);
        host.RunSeconds(2);

        Assert.Equal(new Vector3(3, 6, 3), held.transform.position);
        Assert.Equal(-5f, free.transform.position.X, 0.05f);
        Assert.Equal(0.5f, free.transform.position.Y, 0.02f);
    }

    [Fact]
    public void StaticColliderFollowsItsParent()
    {
        var host = new HeadlessHost();
        var board = new GameObject("Board");
        PhysicsScene.Box("Ledge", new Vector3(0, 1, 0), new Vector3(4, 0.5f, 4), parent: board.transform);
        PhysicsScene.Floor();
        var cube = PhysicsScene.Cube(new Vector3(0, 3, 0));
        host.RunSeconds(3);
        // The ledge is centred at height 1 and is 0.5 thick, so its top is at 1.25 and the cube's
        // centre rests half a unit above that.
        Assert.Equal(1.75f, cube.transform.position.Y, 0.02f);

        // Only the parent moves. The ledge then spans x from 8 to 12, and the cube, already at
        // rest, must notice that its support is gone.
        board.transform.position = new Vector3(10, 0, 0);
        host.RunSeconds(3);
        Assert.Equal(0.5f, cube.transform.position.Y, 0.02f);
    }

    /// <summary>
    /// The first three numbers are Euler angles in degrees, the last three the world direction in
    /// which the body's own x axis then points.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f)]
    public void RelativeTorqueImpulseSpinsAboutTheBodysOwnAxis(float ex, float ey, float ez, float wx, float wy, float wz)
    {
        var cube = PhysicsScene.Cube(new Vector3(0, 5, 0));
        cube.transform.rotation = Rotation.Euler(ex, ey, ez);
        cube.mass = 3f;
        cube.maxAngularVelocity = 1000f;

        // A unit cube of mass m has inertia m / 6 about every axis through its centre.
        cube.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.Impulse);

        // With mass 3 the inertia is 0.5, so a unit impulse gives 2 radians per second.
        var expected = new Vector3(wx, wy, wz) * (6f / 3f);
        Assert.True(Vector3.Distance(expected, cube.angularVelocity) < 1e-3f, $"got {cube.angularVelocity}");
    }

    [Fact]
    public void SpinIsKeptBelowTheMaximumAngularSpeed()
    {
        var host = new HeadlessHost();
        var cube = PhysicsScene.Cube(new Vector3(0, 5, 0));
        cube.useGravity = false;
        cube.angularDrag = 0;

        cube.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        // The limit applies at the call itself, with no step in between; 7 is the limit a body
        // starts with.
        Assert.Equal(7f, cube.angularVelocity.Length(), 1e-3f);

        cube.maxAngularVelocity = 1000f;
        cube.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        host.RunFrames(3);
        // 7 + 50: the part cut off by the first limit is lost for good, otherwise this would be
        // 100. With no drag the spin lasts through the three frames.
        Assert.Equal(57f, cube.angularVelocity.Length(), 0.05f);
    }

    /// <summary>
    /// A push of 4 on mass 2: Impulse divides by mass, VelocityChange does not, and Force and
    /// Acceleration do the same but scaled by one step of 1/50 second, giving 0.04 and 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 2f / 50f)]
    [InlineData(ForceMode.Acceleration, 4f / 50f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedSpeed)
    {
        Runtime.GetSystem<PhysicsSystem>().FixedStep = 1f / 50f;
        var cube = PhysicsScene.Cube(new Vector3(0, 5, 0));
        cube.mass = 2f;
        cube.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(expectedSpeed, cube.velocity.X, 1e-4f);
    }

    [Fact]
    public void RunsRepeatExactly()
    {
        // Each run builds its own host and the same scene. Anything left over from the first run,
        // such as its cube, would disturb the second.
        static (Vector3, Quaternion) Run()
        {
            var host = new HeadlessHost();
            PhysicsScene.Floor();
            var cube = PhysicsScene.Cube(new Vector3(0, 2, 0));
            cube.maxAngularVelocity = 1000;
            cube.velocity = new Vector3(1, 1, 1);
            cube.AddRelativeTorque(new Vector3(3, 5, 7), ForceMode.Impulse);
            host.RunSeconds(3);
            return (cube.transform.position, cube.transform.rotation);
        }

        // Exact equality of position and rotation, so even a rounding difference between the runs
        // fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DisabledOrDestroyedBodyLeavesTheWorld()
    {
        var host = new HeadlessHost();
        PhysicsScene.Floor();
        var cube = PhysicsScene.Cube(new Vector3(0, 3, 0));
        cube.enabled = false;
        host.RunSeconds(1);
        // Without its rigid body the cube is a static collider: it stays put.
        Assert.Equal(3f, cube.transform.position.Y);
        Assert.Equal(Vector3.Zero, cube.velocity);

        cube.enabled = true;
        host.RunSeconds(3);
        Assert.Equal(0.5f, cube.transform.position.Y, 0.02f);

        // A second cube dropped where the first one was lands on the floor once the first is gone.
        GameObject.Destroy(cube.gameObject);
        host.RunFrame();
        var second = PhysicsScene.Cube(new Vector3(0, 3, 0));
        host.RunSeconds(3);
        // Had the first cube stayed, its top would be at 1 and this one would come to rest at 1.5.
        Assert.Equal(0.5f, second.transform.position.Y, 0.02f);
    }
}
