using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.Shell;

// The first throw of a process against later ones: the longest frame while the first die is in the
// air, divided by the median frame of the throws after it. Run it in a fresh process each time, since
// what it measures is first-use cost. In a window (--window) the frames run at the game's own pace, and
// with --uncapped as fast as they can.
//   dotnet run -c Release --project bench/FirstThrow -- [--throws 12] [--seed 7] [--wait SECONDS] [--at-once]
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/FirstThrow -- --window [--uncapped] [--quality 1]
// --trace lists, per throw, what the main thread compiled (with the tier), collected or uploaded to the GPU inside its frames,
// and the time of its longest frame (and of its first) by phase of the frame.
int throws = int.Parse(Arg("--throws", "12"));
int seed = int.Parse(Arg("--seed", "7"));
bool window = args.Contains("--window");
using var trace = args.Contains("--trace") ? new Knights.Bench.FirstThrow.JitTrace() : null;
GameBoot.PrepareProcess(dataDir: null, simulation: true);

WindowHost? shown = null;
HeadlessHost? headless = null;
if (window)
{
    App.qualityLevel = int.Parse(Arg("--quality", "1"));
    shown = new WindowHost("FirstThrow");
}
else headless = new HeadlessHost();
Log.ToConsole = false;
GameRandom.Seed(seed);
MatchOptions.ApplyLocalSeats("bot,bot,bot,bot", out _);
// As in the game, the loading screen stands between the menu and the match, and does what it can of the
// game scene's build ahead while its bar fills; every frame until the game scene shows is timed. With
// --at-once the game scene is built at once outside a frame instead (the whole build in one go).
var loadingFrames = new List<double>();
double handOverMs = 0, firstGameFramesLongestMs = 0;
var build = Stopwatch.StartNew();
if (args.Contains("--at-once"))
{
    MatchCodeWarmup.Wait();
    SceneManager.LoadScene(nameof(Scenes.GamePlay));
    RunFrame();
}
else
{
    // The menu comes first in the game, so the loading screen's own first frame is not the process's first.
    SceneManager.LoadScene(Knights.Game.SceneBuilders.MainMenuScene.Name);
    for (int i = 0; i < 60; i++) RunFrame();
    GameManager.Instance.NextSceneToLoad = Scenes.GamePlay;
    SceneManager.LoadScene(nameof(Scenes.LoadingScreen));
    build.Restart();
    var frame = new Stopwatch();
    while (SceneManager.GetActiveScene().name != nameof(Scenes.GamePlay) && Now() < 600)
    {
        frame.Restart();
        RunFrame();
        loadingFrames.Add(frame.Elapsed.TotalMilliseconds);
    }
    handOverMs = loadingFrames[^1];
    // The game scene's first frames show under the fade as it clears.
    for (int i = 0; i < 10; i++)
    {
        frame.Restart();
        RunFrame();
        firstGameFramesLongestMs = Math.Max(firstGameFramesLongestMs, frame.Elapsed.TotalMilliseconds);
    }
}
double buildMs = build.Elapsed.TotalMilliseconds;
if (shown != null)
{
    // A fresh data folder's first window asks about notifications, and without a server the daily
    // rewards ask to retry; the player answers both before playing.
    for (int i = 0; i < 30; i++) RunFrame();
    while (Knights.Platform.NativeKit.AlertDialog.Visible() is { } dialog)
    {
        dialog.Press(0);
        RunFrame();
    }
    UiDriver.FindActive(Knights.Game.SceneBuilders.DailyRewardPanel.LaterButtonName)?.GetComponent<Button>()?.onClick.Invoke();
    if (args.Contains("--uncapped")) App.frameRateCap = App.targetFrameRate = 0;
}

void RunFrame()
{
    if (shown != null) shown.Run(frames: 1);
    else headless!.RunFrame();
}
double Now() => shown != null ? Time.realtimeSinceStartup : headless!.Now;

// Headless, the computers' first throw comes 4 s of virtual time after the scene, a moment of real time;
// in the game it is 4 s of real time, in which the runtime's background compiler optimizes what ran.
if (headless != null) Thread.Sleep(TimeSpan.FromSeconds(double.Parse(Arg("--wait", "0"), System.Globalization.CultureInfo.InvariantCulture)));

var perThrow = new List<List<double>>();
// Read once before the throws, so that compiling the read (or a frame profile) does not land in a measured frame.
_ = Runtime.GetSystem<RenderSystem>().gpuUploads;
_ = new FrameProfile();
var spans = new List<List<(DateTime from, DateTime to, int uploads)>>();
// With --trace, each measured frame's time by phase, in the order the frames ran.
var phases = new List<FrameProfile>();
var watch = new Stopwatch();
while (perThrow.Count < throws && Now() < 3600)
{
    var dice = Dice.Instance!;
    if (!dice._isPlayed)
    {
        RunFrame();
        continue;
    }
    var frames = new List<double>();
    var span = new List<(DateTime, DateTime, int)>();
    while (dice._isPlayed)
    {
        var from = DateTime.UtcNow;
        int uploads = Runtime.GetSystem<RenderSystem>().gpuUploads;
        if (trace != null) phases.Add(Runtime.Profile = new FrameProfile());
        watch.Restart();
        RunFrame();
        double ms = watch.Elapsed.TotalMilliseconds;
        Runtime.Profile = null;
        span.Add((from, DateTime.UtcNow, Runtime.GetSystem<RenderSystem>().gpuUploads - uploads));
        frames.Add(ms);
    }
    perThrow.Add(frames);
    spans.Add(span);
}

var first = perThrow[0];
var later = perThrow.Skip(1).SelectMany(f => f).Order().ToList();
double median = later[later.Count / 2];
double laterLongest = perThrow.Skip(1).Select(f => f.Max()).Order().ToList()[(perThrow.Count - 1) / 2];
Console.WriteLine(JsonSerializer.Serialize(new
{
    bench = window ? "first-throw-window" : "first-throw",
    throws = perThrow.Count,
    firstThrowLongestMs = Math.Round(first.Max(), 2),
    firstThrowFramesOver2ms = first.Count(f => f > 2),
    laterMedianFrameMs = Math.Round(median, 3),
    laterMedianLongestFrameMs = Math.Round(laterLongest, 2),
    // The longest frame of any later throw: "no frame of the first throw longer than those of later throws".
    laterLongestFrameMs = Math.Round(later[^1], 2),
    ratio = Math.Round(first.Max() / median, 1),
    ratioToLaterLongest = Math.Round(first.Max() / laterLongest, 1),
    sceneBuildMs = Math.Round(buildMs),
    loadingFrames = loadingFrames.Count,
    loadingLongestFrameMs = loadingFrames.Count > 0 ? Math.Round(loadingFrames.Max(), 1) : (double?)null,
    loadingLongestFrameAt = loadingFrames.Count > 0 ? loadingFrames.IndexOf(loadingFrames.Max()) : (int?)null,
    handOverFrameMs = loadingFrames.Count > 0 ? Math.Round(handOverMs, 1) : (double?)null,
    firstGameFramesLongestMs = loadingFrames.Count > 0 ? Math.Round(firstGameFramesLongestMs, 1) : (double?)null,
}));
if (trace != null)
{
    // The runtime hands its events over a moment later.
    Thread.Sleep(1500);
    for (int t = 0; t < perThrow.Count; t++)
    {
        var frames = perThrow[t];
        int longest = frames.IndexOf(frames.Max());
        var during = spans[t].Select(s => trace.Between(s.from, s.to).Concat(s.uploads > 0 ? [$"{s.uploads} GPU upload(s)"] : []).ToList()).ToList();
        Console.WriteLine($"throw {t + 1}: {frames.Count} frames, longest {frames[longest]:F2} ms (frame {longest}{(during[longest].Count == 0 ? ", nothing compiled in it" : "")}), "
            + $"{during.Sum(d => d.Count)} main-thread compilations, collections or GPU uploads");
        int before = perThrow.Take(t).Sum(f => f.Count);
        string Phases(FrameProfile profile) => string.Join(", ", profile.Phases.Where(p => p.Total.TotalMilliseconds >= 0.005)
            .Select(p => $"{p.Phase} {p.Total.TotalMilliseconds:F3}"));
        Console.WriteLine("  its phases (ms): " + Phases(phases[before + longest]));
        if (longest != 0) Console.WriteLine($"  the throw's first frame ({frames[0]:F2} ms): " + Phases(phases[before]));
        if (t > 0) continue;
        for (int f = 0; f < frames.Count; f++)
            foreach (var what in during[f]) Console.WriteLine($"  frame {f} ({frames[f]:F2} ms): {what}");
    }
}
shown?.Dispose();

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
