using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.Shell;

// The first throw of a process against later ones: the longest frame while the first die is in the
// air, divided by the median frame of the throws after it. Run it in a fresh process each time, since
// what it measures is first-use cost.
//   dotnet run -c Release --project bench/FirstThrow -- [--throws 12] [--seed 7]
int throws = int.Parse(Arg("--throws", "12"));
int seed = int.Parse(Arg("--seed", "7"));
GameBoot.PrepareProcess(dataDir: null, simulation: true);

var host = new HeadlessHost();
Log.ToConsole = false;
GameRandom.Seed(seed);
MatchOptions.ApplyLocalSeats("bot,bot,bot,bot", out _);
SceneManager.LoadScene(nameof(Scenes.GamePlay));
host.RunFrame();

var perThrow = new List<List<double>>();
var watch = new Stopwatch();
while (perThrow.Count < throws && host.Now < 3600)
{
    var dice = Dice.Instance!;
    if (!dice._isPlayed)
    {
        host.RunFrame();
        continue;
    }
    var frames = new List<double>();
    while (dice._isPlayed)
    {
        watch.Restart();
        host.RunFrame();
        frames.Add(watch.Elapsed.TotalMilliseconds);
    }
    perThrow.Add(frames);
}

var first = perThrow[0];
var later = perThrow.Skip(1).SelectMany(f => f).Order().ToList();
double median = later[later.Count / 2];
double laterLongest = perThrow.Skip(1).Select(f => f.Max()).Order().ToList()[(perThrow.Count - 1) / 2];
Console.WriteLine(JsonSerializer.Serialize(new
{
    bench = "first-throw",
    throws = perThrow.Count,
    firstThrowLongestMs = Math.Round(first.Max(), 2),
    firstThrowFramesOver2ms = first.Count(f => f > 2),
    laterMedianFrameMs = Math.Round(median, 3),
    laterMedianLongestFrameMs = Math.Round(laterLongest, 2),
    ratio = Math.Round(first.Max() / median, 1),
    ratioToLaterLongest = Math.Round(first.Max() / laterLongest, 1),
}));

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
