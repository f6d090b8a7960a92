using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

// Menu → match → menu, many times in one process, headless: the managed heap after each block of cycles
// must stay flat, or every visit to a match leaks.
//   dotnet run -c Release --project bench/SceneCycles -- --cycles 100
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/SceneCycles -- --cycles 30 --window
//   dotnet run -c Release --project bench/SceneCycles -- --cycles 20 --offline
// It also counts the exceptions thrown in the process (caught or not) a cycle, by type, and the committed memory.
// In the window it also counts the meshes and textures held on the GPU.
int cycles = 100, every = 10;
bool window = false, offline = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--cycles") cycles = int.Parse(args[++i]);
    else if (args[i] == "--every") every = int.Parse(args[++i]);
    else if (args[i] == "--window") window = true;
    else if (args[i] == "--offline") offline = true;
    else throw new ArgumentException($"unknown option {args[i]}");
}

GameBoot.PrepareProcess(dataDir: null, simulation: true);
if (offline) Knights.Engine.Web.WebRequest.Offline = true;
var thrown = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
AppDomain.CurrentDomain.FirstChanceException += (_, e) => thrown.AddOrUpdate(e.Exception.GetType().Name + ": " + e.Exception.Message.Split('\n')[0], 1, (_, n) => n + 1);
Log.ToConsole = false;
GameRandom.Seed(7);
var headless = window ? null : new HeadlessHost { SkipIdleTime = true };
var windowHost = window ? new WindowHost("SceneCycles") : null;
MatchOptions.ApplyLocalSeats("player,bot,bot,bot", out _);

void Run(int frames)
{
    if (windowHost != null)
    {
        App.targetFrameRate = 0;
        windowHost.Run(frames: frames);
    }
    else headless!.RunFrames(frames);
}

var uploadsPerCycle = new List<int>();
void Cycle()
{
    int before = Runtime.GetSystem<RenderSystem>().gpuUploads;
    SceneManager.LoadScene(MainMenuScene.Name);
    Run(10);
    SceneManager.LoadScene(nameof(Scenes.GamePlay));
    Run(30);
    uploadsPerCycle.Add(Runtime.GetSystem<RenderSystem>().gpuUploads - before);
}

int GpuCopies() => Runtime.GetSystem<RenderSystem>().gpuCopies;

long Heap()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    // Let the frame loop free the GPU copies of what was collected.
    if (windowHost != null) Run(2);
    return GC.GetTotalMemory(forceFullCollection: true);
}

var watch = Stopwatch.StartNew();
// The first cycles fill caches (fonts, pictures, resources) that are built once per run.
for (int i = 0; i < every; i++) Cycle();
long start = Heap();
int gpuStart = GpuCopies();
thrown.Clear();
long committedStart = GC.GetGCMemoryInfo().TotalCommittedBytes;
var samples = new List<object>();
for (int done = 0; done < cycles; done += every)
{
    for (int i = 0; i < every; i++) Cycle();
    samples.Add(new { cycles = done + every, heapMB = Math.Round(Heap() / 1048576.0, 2), gpuCopies = GpuCopies() });
}
long end = Heap();
Console.WriteLine(JsonSerializer.Serialize(new
{
    cycles,
    warmUpCycles = every,
    heapAfterWarmUpMB = Math.Round(start / 1048576.0, 2),
    heapAfterCyclesMB = Math.Round(end / 1048576.0, 2),
    kilobytesPerCycle = Math.Round((end - start) / 1024.0 / cycles, 1),
    gpuCopiesAfterWarmUp = gpuStart,
    gpuCopiesAfterCycles = GpuCopies(),
    uploadsPerCycle = window ? uploadsPerCycle.Take(4).Concat(uploadsPerCycle.TakeLast(2)).ToArray() : null,
    exceptions = Log.ExceptionCount,
    thrownPerCycle = Math.Round(thrown.Values.Sum() / (double)cycles, 1),
    thrownByKind = thrown.OrderByDescending(t => t.Value).Take(8).ToDictionary(t => t.Key, t => t.Value),
    committedMBPerCycle = Math.Round((GC.GetGCMemoryInfo().TotalCommittedBytes - committedStart) / 1048576.0 / cycles, 3),
    wallMs = watch.ElapsedMilliseconds,
    samples,
}));
GameBoot.FinishProcess();
