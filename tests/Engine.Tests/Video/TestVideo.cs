/*
 * Runs ffmpeg on the first read of Path and hands each later reader the same file.
 */
using System.Diagnostics;

namespace Knights.Engine.Tests.Video;

/// <summary>A small moving test picture made with ffmpeg once per test run: 2 s, 10 frames a second, 64 × 36.</summary>
internal static class TestVideo
{
    public const double Seconds = 2, Rate = 10;
    public const int Width = 64, Height = 36;
    /// <summary>
    /// Lazy lets one thread run Make while others wait, and it keeps a thrown exception, so a
    /// failed ffmpeg run is reported again to later readers, not retried.
    /// </summary>
    private static readonly Lazy<string> path = new(Make);

    public static string Path => path.Value;

    private static string Make()
    {
        var file = System.IO.Path.Combine(Directory.CreateTempSubdirectory("knights-video").FullName, "moving.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=size={Width}x{Height}:rate={Rate}:duration={Seconds}",
                     "-c:v", "libx264", "-pix_fmt", "yuv420p", file })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read before waiting: if the error pipe filled up, ffmpeg would block and WaitForExit
        // would never return.
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the test video: " + errors);
        return file;
    }
}
