/*
 * Opens real windows to check what a headless run cannot: that time advances, that drawn pixels
 * land where the camera maths says, and that the quality level decides multisampling. The picture
 * test places boxes, remembers their projected points, saves a screenshot and reads it back after
 * the window has closed. Each host is disposed before the next opens or the image is examined.
 */
using System.Numerics;
using Knights.Engine;
using Raylib_cs;

namespace Knights.Engine.Tests.Rendering;

public class WindowSmokeTests
{
    [WindowFact]
    public void Game_time_moves_when_the_window_runs_one_frame_at_a_time()
    {
        using var host = new WindowHost("frame step test", 320, 180);
        App.targetFrameRate = 60;
        // Thirty separate runs of one frame at 60 a second make about 0.5 s; the wide range below
        // leaves room for a slow machine.
        for (int i = 0; i < 30; i++) host.Run(frames: 1);
        Assert.InRange(Time.time, 0.2f, 5f);
    }

    [WindowFact]
    public void Picture_matches_the_left_handed_projection()
    {
        var path = Path.Combine(Path.GetTempPath(), $"knights-render-{Guid.NewGuid():N}.png");
        // Kept outside the using block because the points are compared with the screenshot after
        // the host is gone.
        Vector3 red, blue, green;
        using (var host = new WindowHost("render smoke test", 640, 360))
        {
            var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Knights.Engine.Rendering.Camera>();
            camera.backgroundColor = Knights.Engine.Mathematics.Color.Black;
            new GameObject("Sun").AddComponent<DirectionalLight>().transform.rotation = Rotation.Euler(30, 20, 0);
            // Looking along +z: red at +x, blue at +y, green straight ahead but far, behind both.
            red = Place(new Vector3(2, 0, 6), new Knights.Engine.Mathematics.Color(1, 0, 0), camera);
            blue = Place(new Vector3(0, 1.5f, 6), new Knights.Engine.Mathematics.Color(0, 0, 1), camera);
            green = Place(new Vector3(0, 0, 30), new Knights.Engine.Mathematics.Color(0, 1, 0), camera);
            host.Run(frames: 10, screenshotPath: path);
            Assert.True(host.Frames >= 1);
        }
        Assert.False(World.Current.Host.HasWindow, "closing the window leaves the engine headless");

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(640, image.Width);
            var atRed = Raylib.GetImageColor(image, (int)red.X, (int)red.Y);
            // A flipped x axis would draw red here instead: a box expected at x = 450 would appear
            // at 640 - 450 = 190.
            var mirroredRed = Raylib.GetImageColor(image, 640 - (int)red.X, (int)red.Y);
            var atBlue = Raylib.GetImageColor(image, (int)blue.X, (int)blue.Y);
            // The same check for y, measured from the middle of the 360 pixel high picture.
            var mirroredBlue = Raylib.GetImageColor(image, (int)blue.X, 360 - (int)blue.Y);
            var atGreen = Raylib.GetImageColor(image, (int)green.X, (int)green.Y);
            // The limits are far below 255 because lighting darkens the faces; what counts is
            // which channel dominates.
            Assert.True(atRed.R > 60 && atRed.G < 30 && atRed.B < 30, $"red box where the camera maths puts it, got {atRed.R},{atRed.G},{atRed.B}");
            Assert.True(mirroredRed.R < 10, "nothing at the mirrored place");
            Assert.True(atBlue.B > 60 && atBlue.R < 30, $"blue box above the centre, got {atBlue.R},{atBlue.G},{atBlue.B}");
            Assert.True(mirroredBlue.B < 10, "nothing below the centre");
            Assert.True(atGreen.G > 30 && atGreen.R < 30, $"far box visible at the centre, got {atGreen.R},{atGreen.G},{atGreen.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [WindowFact]
    public void A_window_opens_with_only_the_smooth_edges_it_asks_for()
    {
        // The level is set before the host is made, since the samples belong to the window that is
        // being opened.
        App.qualityLevel = App.qualityLevels.Length - 1;
        using (new WindowHost("smooth edges", 320, 180))
            Assert.True(Knights.Engine.Gpu.GpuDevice.ScreenSamples() > 0, "the highest quality opens a multisampled window");
        App.qualityLevel = 0;
        using (new WindowHost("plain edges", 320, 180))
            Assert.Equal(0, Knights.Engine.Gpu.GpuDevice.ScreenSamples());
    }

    /// <summary>
    /// Returns the projected centre of the box, which is valid for the screenshot just as long as
    /// the camera stays where it is. The box is turned so that it does not face the camera
    /// squarely, but its centre stays at the given position.
    /// </summary>
    private static Vector3 Place(Vector3 position, Knights.Engine.Mathematics.Color color, Knights.Engine.Rendering.Camera camera)
    {
        var go = new GameObject("Box");
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(10, 25, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(1f);
        r.sharedMaterial = new Knights.Engine.Rendering.Material(color);
        return camera.WorldToScreenPoint(position);
    }
}
