/*
 * Checks the rotation helpers by turning unit vectors and comparing where they end up. Angles are
 * in degrees, and forward is +z.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class RotationTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward becomes +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_turns_forward_as_a_left_handed_y_up_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, $"got {f}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 45)]
    [InlineData(0, 270, 0)]
    [InlineData(300, 15, 170)]
    public void ToEuler_gives_angles_that_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Several sets of angles describe one rotation, for instance a pitch of 300 and of -60, so
        // the rebuilt rotations are compared and not the numbers.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target()
    {
        // The direction is not of unit length, so the expected forward is its normalized form, a
        // yaw of 45°.
        var q = Rotation.LookRotation(new Vector3(1, 0, 1));
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), f) < 1e-5f);
        // Forward alone would allow any roll; this keeps the up axis upright.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.99f);
    }
}
