/*
 * Times the same scene under a headless host and a window host, and sets the window's figure
 * against a bare loop. Run picks the measurements by mode and gathers them into indented JSON.
 * Headless and Window each create their host first, then call BuildScene, run the warm-up frames
 * and only then start the clock. Spinner keeps the boxes turning throughout, so the transforms
 * change during the measured frames.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Knights.Bench;
using Knights.Engine;
using Raylib_cs;

namespace Knights.FrameBench;

/// <summary>Microseconds per frame of the engine with a thousand spinning boxes, headless and in a window, and of a bare raylib loop.</summary>
internal static class FrameBenchmarks
{
    private const int ObjectCount = 1000;
    /// <summary>
    /// Run before the clock starts, to keep first-use costs such as JIT compilation out of the
    /// average.
    /// </summary>
    private const int WarmupFrames = 30;

    public static string Run(string mode, int frames, int width, int height)
    {
        // An unrecognised mode measures nothing and returns just these settings.
        var result = new Dictionary<string, object> { ["objects"] = ObjectCount, ["frames"] = frames, ["window"] = $"{width}x{height}" };
        if (mode is "headless" or "all") result["headlessMicrosecondsPerFrame"] = Round(Headless(frames));
        // Null marks a measurement that was not run. Only "all" fills both, so only then is there
        // a ratio, taken from the unrounded times.
        double? window = null, bare = null;
        if (mode is "window" or "all") result["windowMicrosecondsPerFrame"] = Round((window = Window(frames, width, height)).Value);
        if (mode is "bare" or "all") result["bareMicrosecondsPerFrame"] = Round((bare = BareLoop.MicrosecondsPerFrame(frames, width, height)).Value);
        if (window.HasValue && bare.HasValue) result["windowToBareRatio"] = Math.Round(window.Value / bare.Value, 2);
        return JsonSerializer.Serialize(result, new JsonSerializerOptions { WriteIndented = true });
    }

    private static double Headless(int frames)
    {
        var host = new HeadlessHost();
        BuildScene();
        host.RunFrames(WarmupFrames);
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static double Window(int frames, int width, int height)
    {
        // Disposed on return, so the game window is gone before Run starts the bare loop.
        using var host = new WindowHost("FrameBench", width, height);
        // Lifts the frame rate target, so the time measured is the cost of a frame and not the
        // wait for the next one.
        App.targetFrameRate = 0;
        BuildScene();
        host.Run(frames: WarmupFrames);
        var watch = Stopwatch.StartNew();
        host.Run(frames: frames);
        return watch.Elapsed.TotalMicroseconds / host.Frames;
    }

    private static void BuildScene()
    {
        // One mesh and one material serve all the boxes, which lets the renderer draw them
        // instanced.
        var box = MeshBuilder.Box(0.6f);
        var material = new Knights.Engine.Rendering.Material(new Knights.Engine.Mathematics.Color(0.8f, 0.5f, 0.3f));
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject($"Box {i}");
            // Lays out 25 rows of 40, one unit apart: x runs from -20 to 19 and, by integer
            // division, z from -12 to 12. Box 41 lands at x = -19, z = -11.
            go.transform.position = new Vector3(i % 40 - 20f, 0.3f, i / 40 - 12f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.sharedMaterial = material;
            go.AddComponent<Spinner>();
        }
        new GameObject("Sun").AddComponent<DirectionalLight>().transform.rotation = Rotation.Euler(50, -30, 0);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Knights.Engine.Rendering.Camera>();
        cam.transform.position = new Vector3(0, 25, -30);
        cam.transform.LookAt(Vector3.Zero);
    }

    private static double Round(double v) => Math.Round(v, 1);
}

/// <summary>Turns its object a little every frame.</summary>
internal sealed class Spinner : Behaviour
{
    /// <summary>
    /// Scaled by the frame's duration, so the turning speed doesn't depend on the frame rate.
    /// </summary>
    protected override void Update() => transform.Rotate(Vector3.UnitY, 90f * Time.deltaTime);
}
