using System.Diagnostics;
using System.Text.Json;
using Knights.Bench;
using Knights.Engine;
using Knights.Engine.Gpu;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.Scenery;

// The worlds' scenery in the game-scene window: for each quality level and world, the frame time with the
// scenery on, with its grass off, and with grass, terrain and camera effects off, against the bare
// clear-and-present loop; for the grass field, the blades drawn after culling against those in the field.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/SceneryBench -- [--frames 200] [--worlds Meadow] [--levels 0,1,2]
int frames = int.Parse(Arg("--frames", "200"));
var worlds = Arg("--worlds", "Meadow,Desert,Winter").Split(',').Select(Enum.Parse<SceneryWorld>).ToArray();
var levels = Arg("--levels", string.Join(",", Enumerable.Range(0, App.qualityLevels.Length))).Split(',').Select(int.Parse).ToArray();
GameBoot.PrepareProcess(dataDir: null, simulation: true);

foreach (int quality in levels)
{
    App.qualityLevel = quality;
    var host = new WindowHost("SceneryBench", 1280, 720);
    MatchOptions.ApplyLocalSeats("bot,player,bot,bot", out _);
    GameRandom.Seed(7);
    SceneManager.LoadScene("GamePlay");
    host.Run(frames: 30);
    // The scene applied the saved setting; the window itself was made for this level (smoothing).
    App.qualityLevel = quality;
    host.Run(frames: 5);
    // Uncapped: the level's frame-rate cap would hide what the scenery costs.
    App.targetFrameRate = 0;
    App.frameRateCap = 0;
    if (!GpuDevice.SupportsCompute) Console.Error.WriteLine("This context lacks OpenGL 4.3: the grass is off, the figures show the fallback.");
    foreach (var world in worlds)
    {
        var scenery = ShowOnly(world);
        host.Run(frames: 10);
        double full = Measure(host);
        var blades = world == SceneryWorld.Meadow ? CountBlades(scenery.field!) : null;
        SetGrass(scenery, false);
        double noGrass = Measure(host);
        var camera = Camera.main!;
        camera.GetComponent<Fog>()!.enabled = false;
        camera.GetComponent<PostProcessor>()!.enabled = false;
        foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>()) if (r.name == "Terrain") r.enabled = false;
        double bare3d = Measure(host);
        Print(new
        {
            quality = App.qualityLevels[quality], world = world.ToString(),
            sceneryMicroseconds = Math.Round(full), noGrassMicroseconds = Math.Round(noGrass), noSceneryMicroseconds = Math.Round(bare3d),
            grassRatio = Math.Round(full / noGrass, 2), sceneryRatio = Math.Round(full / bare3d, 2), blades,
        });
        foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>()) r.enabled = true;
        SetGrass(scenery, true);
    }
    host.Dispose();
    double bare = BareLoop.MicrosecondsPerFrame(frames, msaa: quality >= App.qualityLevels.Length - 1);
    Print(new { quality = App.qualityLevels[quality], bareLoopMicroseconds = Math.Round(bare) });
}

// Switches the table's world to the one asked for, as the scene would have chosen it.
WorldScenery ShowOnly(SceneryWorld world)
{
    var environment = Environment_Init.Instance!;
    foreach (var w in environment.gameWorldList) w.SetActive(false);
    var chosen = environment.gameWorldList[(int)world];
    chosen.SetActive(true);
    Camera.main!.backgroundColor = environment.cameraColor[(int)world];
    return chosen.GetComponent<WorldScenery>()!;
}

void SetGrass(WorldScenery scenery, bool on)
{
    if (scenery.field != null) scenery.field.enabled = on;
    if (scenery.tufts != null) scenery.tufts.enabled = on;
    if (scenery.reeds != null) scenery.reeds.enabled = on;
}

object? CountBlades(ModelGrass field)
{
    if (!field.IsRunning) return null;
    var eye = Camera.main!.transform.position;
    long drawn = 0, grown = 0;
    foreach (var chunk in field.Chunks)
    {
        bool near = System.Numerics.Vector3.Distance(eye, chunk.bounds.center) < field.lodCutoff;
        drawn += (near ? chunk.argsBuffer : chunk.argsBufferLOD).GetData<uint>()[1];
        grown += chunk.positionsBuffer.GetData<GrassData>().Count(b => b.position.W > 0);
    }
    return new { drawn, grown, inField = field.Chunks.Count * field.layout.numInstancesPerChunk };
}

double Measure(WindowHost host)
{
    var watch = Stopwatch.StartNew();
    host.Run(frames: frames);
    return watch.Elapsed.TotalMilliseconds * 1000 / frames;
}

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

static void Print(object o) => Console.WriteLine(JsonSerializer.Serialize(o));
