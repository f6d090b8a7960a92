/*
 * Checks how a camera maps world points to the screen and back, which camera counts as the main
 * one, and how a flat label appears from above. MakeCamera builds the camera, and tests that
 * compare pixel positions first set the screen size on App, because the expected numbers depend on
 * it. Screen x grows to the right and y grows downwards from the top edge, so a point higher in
 * view has a smaller y.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tag defaults to MainCamera; the test of Camera.main passes another one to get a camera
    /// that is only a fallback.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The last two values of a row are the signs of the offset from the screen centre: right is 1
    /// for the right half, and down is -1 for the upper half, since y grows downwards.
    /// </summary>
    [Theory]
    // A camera looking along +z sees +x on its right and +y up.
    [InlineData(0f, 0f, 0f, 1f, 0f, 5f, 1, 0)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 5f, 0, -1)]
    // Above the board looking down, with +z at the top of the screen: +x is still on the right.
    [InlineData(90f, 0f, 10f, 1f, 0f, 0f, 1, 0)]
    [InlineData(90f, 0f, 10f, 0f, 0f, 1f, 0, -1)]
    // Turned to look along +x: +z is on the left.
    [InlineData(0f, 90f, 0f, 5f, 0f, 1f, -1, 0)]
    public void World_points_land_on_the_expected_side_of_the_screen(float pitch, float yaw, float height, float x, float y, float z, int right, int down)
    {
        App.screenWidth = 1280;
        App.screenHeight = 720;
        var cam = MakeCamera(new Vector3(0, height, 0), Rotation.Euler(pitch, yaw, 0));

        var centre = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 5);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.True(p.Z > 0, "in front of the camera");
        // Rounding to two decimals before taking the sign keeps float noise from counting as a
        // side: 640.001 becomes an offset of 0, not 1.
        Assert.Equal(right, Math.Sign(MathF.Round(p.X - 640, 2)));
        Assert.Equal(down, Math.Sign(MathF.Round(p.Y - 360, 2)));
    }

    [Fact]
    public void Screen_edge_matches_the_vertical_field_of_view()
    {
        App.screenWidth = 800;
        App.screenHeight = 600;
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.fieldOfView = 90f;
        // At 45° above the view axis a point sits on the top edge; 45° × aspect to the right on the right edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 2, 2));
        var right = cam.WorldToScreenPoint(new Vector3(2 * 800f / 600f, 0, 2));
        Assert.Equal(0, top.Y, 2);
        Assert.Equal(800, right.X, 2);
        // The z of a screen point is the depth along the view axis in world units, here 2, not a
        // value scaled to 0..1.
        Assert.Equal(2, top.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_point_ray_passes_through_the_projected_world_point(bool orthographic)
    {
        App.screenWidth = 1024;
        App.screenHeight = 768;
        var cam = MakeCamera(new Vector3(2, 9, -6), Quaternion.Identity);
        cam.orthographic = orthographic;
        cam.transform.LookAt(new Vector3(0, 0, 1));
        var target = new Vector3(1.5f, 0.2f, 2.5f);

        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product is the distance along the ray to the point nearest the target, provided
        // the direction has unit length. The ray passes through the target when that point
        // coincides with it.
        var closest = ray.GetPoint(Vector3.Dot(target - ray.origin, ray.direction));

        Assert.True(Vector3.Distance(target, closest) < 1e-3f, $"ray misses by {Vector3.Distance(target, closest)}");
        // The z from WorldToScreenPoint supplies the depth, so the whole round trip must return to
        // the target in both projections.
        Assert.True(Vector3.Distance(target, cam.ScreenToWorldPoint(screen)) < 1e-3f);
    }

    [Fact]
    public void Main_prefers_an_enabled_camera_tagged_MainCamera()
    {
        // Needs a world without cameras at the start, or the null check fails.
        Assert.Null(Camera.main);
        var plain = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        Assert.Same(plain, Camera.main);
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Same(tagged, Camera.main);
        // Disabling the tagged camera must make the lookup fall back to the untagged one, although
        // the tagged object still exists.
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
    }

    [Fact]
    public void A_label_laid_flat_reads_left_to_right_and_upright_from_above()
    {
        var cam = MakeCamera(new Vector3(0, 10, 0), Rotation.Euler(90, 0, 0));
        var label = new GameObject("12").AddComponent<TextLabel>();
        // The label has the same rotation as the camera, so its local x stays world +x, its local
        // y becomes world +z, the top of the screen, and its local -z points up at the camera.
        label.transform.rotation = Rotation.Euler(90, 0, 0);

        var origin = cam.WorldToScreenPoint(label.transform.TransformPoint(Vector3.Zero));
        var alongText = cam.WorldToScreenPoint(label.transform.TransformPoint(Vector3.UnitX));
        var textUp = cam.WorldToScreenPoint(label.transform.TransformPoint(Vector3.UnitY));
        var readSide = label.transform.TransformDirection(-Vector3.UnitZ);

        Assert.True(alongText.X > origin.X + 1, "text runs to the right");
        Assert.True(textUp.Y < origin.Y - 1, "letters stand upright");
        Assert.True(Vector3.Dot(readSide, cam.transform.position - label.transform.position) > 0, "the readable side faces the camera");
    }
}
