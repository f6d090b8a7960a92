using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Knights.Engine;
using Raylib_cs;

// Start-up time, each figure from the process's own start: the first frame of a bare Raylib-cs window,
// and the game's first splash frame and first main-menu frame, as ratios to the bare window, in one run.
// The runs alternate (bare, game, bare, game ...) so a busy machine weighs on both alike; medians are kept.
//   xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/StartupTime -- [--runs 5] [--game PATH] [--fresh-cache] [--timeline]
// --timeline prints each game run's start timeline (milestones since the process started) to standard error.
// The game keeps a profile of the code its start compiles in the per-user cache folder, so each start
// after the first compiles ahead; --fresh-cache removes that profile before every game run (a build's first start).
// (-noreset: the processes come one after another, and a virtual screen that resets when its last window
// closes refuses the next one for a moment.)
if (args.Length > 0 && args[0] == "--bare") return BareFirstFrame();

// The splash's wait of real time and the fade into the menu, which the menu's first frame comes after by design.
const double splashWaitMs = 3000 + 500;
int runs = int.Parse(Arg("--runs", "5"), CultureInfo.InvariantCulture);
string game = Arg("--game", Path.Combine(AppContext.BaseDirectory, "SnakesAndKnights.dll"));
bool freshCache = args.Contains("--fresh-cache");
bool timeline = args.Contains("--timeline");
var bare = new List<double>();
var splash = new List<double>();
var menu = new List<double>();
for (int i = 0; i < runs; i++)
{
    bare.Add(double.Parse(Run(Self(), false, "--bare").Trim(), CultureInfo.InvariantCulture));
    var data = Directory.CreateTempSubdirectory("knights-startup").FullName;
    try
    {
        if (freshCache) RemoveCodeProfiles();
        var output = Run(GameCommand(game), timeline, "--data-dir", data, "--seconds", "5");
        if (timeline) Console.Error.WriteLine($"run {i + 1}: " + Timeline(output));
        splash.Add(FirstFrame(output, "SplashScreen"));
        menu.Add(FirstFrame(output, "MainMenu"));
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

double bareMs = Median(bare), splashMs = Median(splash), menuMs = Median(menu);
Console.WriteLine(JsonSerializer.Serialize(new
{
    bench = "startup",
    runs,
    freshCache,
    bareFirstFrameMs = Math.Round(bareMs),
    splashFirstFrameMs = Math.Round(splashMs),
    mainMenuFirstFrameMs = Math.Round(menuMs),
    splashRatio = Math.Round(splashMs / bareMs, 2),
    // The main menu follows the splash's three-second wait and its fade; the ratio includes them.
    mainMenuRatio = Math.Round(menuMs / bareMs, 2),
    mainMenuRatioWithoutSplashWait = Math.Round((menuMs - splashWaitMs) / bareMs, 2),
}));
return 0;

static int BareFirstFrame()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(1280, 720, "bare window");
    if (!Raylib.IsWindowReady())
    {
        Thread.Sleep(1000);
        Raylib.InitWindow(1280, 720, "bare window");
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(40, 50, 70, 255));
    Raylib.EndDrawing();
    Console.WriteLine(ProcessClock.SinceStart.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
    Raylib.CloseWindow();
    return 0;
}

static double FirstFrame(string output, string scene)
{
    var line = string.Format(CultureInfo.InvariantCulture, WindowHost.FirstFrameLine, scene, 0).Replace(" 0 ms", @" (\d+) ms");
    var match = Regex.Match(output, line);
    if (!match.Success) throw new InvalidOperationException($"The game never drew {scene}:\n{output}");
    return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
}

static string[] Self() => new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "StartupTime.dll") };

static string[] GameCommand(string path) => path.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", path } : new[] { path };

// Only the game's own profile: the graphics driver's shader cache beside it stays, as it does
// for the bare window.
static void RemoveCodeProfiles()
{
    var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
    var cache = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
    var folder = Path.Combine(cache, "snakes-and-knights");
    if (Directory.Exists(folder))
        foreach (var profile in Directory.EnumerateFiles(folder, "*.jitprofile")) File.Delete(profile);
}

static string Timeline(string output)
{
    int start = output.IndexOf(StartTimeline.Heading, StringComparison.Ordinal);
    if (start < 0) return "(no timeline)";
    // It ends with the line of the first frame's phases.
    int phases = output.IndexOf(StartTimeline.PhasesHeading, start, StringComparison.Ordinal);
    int end = phases < 0 ? -1 : output.IndexOf('\n', phases);
    return end < 0 ? output[start..] : output[start..end];
}

static string Run(string[] command, bool timeline, params string[] more)
{
    var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    psi.Environment[StartTimeline.Variable] = timeline ? "1" : "0";
    foreach (var a in command.Skip(1).Concat(more)) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var stderr = p.StandardError.ReadToEndAsync();
    string stdout = p.StandardOutput.ReadToEnd();
    if (!p.WaitForExit(120_000)) throw new TimeoutException(string.Join(' ', psi.ArgumentList));
    if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', psi.ArgumentList)} exited {p.ExitCode}:\n{stdout}{stderr.Result}");
    return stdout;
}

static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
