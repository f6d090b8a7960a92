using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

// Menu → match → menu, many times in one process, headless: the managed heap after each block of cycles
// must stay flat, or every visit to a match leaks.
//   dotnet run -c Release --project bench/SceneCycles -- --cycles 100
int cycles = 100, every = 10;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--cycles") cycles = int.Parse(args[i + 1]);
    else if (args[i] == "--every") every = int.Parse(args[i + 1]);
    else throw new ArgumentException($"unknown option {args[i]}");
}

GameBoot.PrepareProcess(dataDir: null, simulation: true);
Log.ToConsole = false;
GameRandom.Seed(7);
var host = new HeadlessHost { SkipIdleTime = true };
MatchOptions.ApplyLocalSeats("player,bot,bot,bot", out _);

void Cycle()
{
    SceneManager.LoadScene(MainMenuScene.Name);
    host.RunFrames(10);
    SceneManager.LoadScene(nameof(Scenes.GamePlay));
    host.RunSeconds(5);
}

static long Heap()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    return GC.GetTotalMemory(forceFullCollection: true);
}

var watch = Stopwatch.StartNew();
// The first cycles fill caches (fonts, pictures, resources) that are built once per run.
for (int i = 0; i < every; i++) Cycle();
long start = Heap();
var samples = new List<object>();
for (int done = 0; done < cycles; done += every)
{
    for (int i = 0; i < every; i++) Cycle();
    samples.Add(new { cycles = done + every, heapMB = Math.Round(Heap() / 1048576.0, 2) });
}
long end = Heap();
Console.WriteLine(JsonSerializer.Serialize(new
{
    cycles,
    warmUpCycles = every,
    heapAfterWarmUpMB = Math.Round(start / 1048576.0, 2),
    heapAfterCyclesMB = Math.Round(end / 1048576.0, 2),
    kilobytesPerCycle = Math.Round((end - start) / 1024.0 / cycles, 1),
    exceptions = Log.ExceptionCount,
    wallMs = watch.ElapsedMilliseconds,
    samples,
}));
GameBoot.FinishProcess();
