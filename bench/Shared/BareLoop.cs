using System.Diagnostics;
using Raylib_cs;

namespace Knights.Bench;

/// <summary>The yardstick of window benchmarks: a raylib loop that only clears and presents.</summary>
internal static class BareLoop
{
    public const int WarmupFrames = 30;

    public static double MicrosecondsPerFrame(int frames, int width = 1280, int height = 720, bool msaa = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            // Same as the game's window host: a display that has only just started may refuse the first connection.
            Thread.Sleep(1000);
            Raylib.InitWindow(width, height, "bare loop");
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the bare loop's window.");
        Raylib.SetTargetFPS(0);
        try
        {
            for (int i = 0; i < WarmupFrames; i++) Frame();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) Frame();
            return watch.Elapsed.TotalMicroseconds / frames;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One bare frame in whatever window is open: clear and present.</summary>
    public static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 50, 70, 255));
        Raylib.EndDrawing();
    }
}
