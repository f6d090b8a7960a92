/*
 * Reads the options, then either saves two demo screenshots and stops, or runs the chosen
 * benchmarks and prints their JSON.
 */
using Knights.FrameBench;

// Modes: headless | window | bare | all | demo (demo writes screenshots: --out folder). Options: --frames N, --size WxH.
var mode = ArgValue(args, "--mode") ?? "all";
// A missing or non-numeric count falls back to 300.
var frames = int.TryParse(ArgValue(args, "--frames"), out var f) ? f : 300;
if (mode == "demo")
{
    var dir = ArgValue(args, "--out") ?? ".";
    RenderDemo.Run(Path.Combine(dir, "demo-top.png"), topDown: true);
    RenderDemo.Run(Path.Combine(dir, "demo-behind.png"), topDown: false);
    Console.WriteLine($"Screenshots written to {Path.GetFullPath(dir)}");
    return;
}
var size = (ArgValue(args, "--size") ?? "1280x720").Split('x');
var report = FrameBenchmarks.Run(mode, frames, int.Parse(size[0]), int.Parse(size[1]));
Console.WriteLine(report);

static string? ArgValue(string[] args, string name)
{
    int i = Array.IndexOf(args, name);
    // A name given last, with no value after it, counts as absent.
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
