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
// The camera moves as the match moves it (game), stands at the home view (still), or circles the table
// half a degree a frame (orbit): the grass is culled again only in frames where the camera moved.
// --shots DIR saves, for each world, the frame drawn over the kept still picture and the same moment drawn
// whole (time stopped), and prints how many pixels differ and by how much.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/SceneryBench -- [--frames 200] [--worlds Meadow] [--levels 0,1,2] [--camera game|still|orbit] [--shots DIR]
int frames = int.Parse(Arg("--frames", "200"));
string cameraMode = Arg("--camera", "game");
if (cameraMode is not ("game" or "still" or "orbit")) throw new ArgumentException($"--camera takes game, still or orbit, not '{cameraMode}'.");
var worlds = Arg("--worlds", "Meadow,Desert,Winter").Split(',').Select(Enum.Parse<SceneryWorld>).ToArray();
var levels = Arg("--levels", string.Join(",", Enumerable.Range(0, App.qualityLevels.Length))).Split(',').Select(int.Parse).ToArray();
GameBoot.PrepareProcess(dataDir: null, simulation: true);
var tableCentre = System.Numerics.Vector3.Zero;
string shots = Arg("--shots", "");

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
    // The first window's questions (notifications, the daily rewards without a server) are answered as a
    // player would: their full-screen layers would be measured along with the scenery.
    while (Knights.Platform.NativeKit.AlertDialog.Visible() is { } dialog)
    {
        dialog.Press(0);
        host.Run(frames: 5);
    }
    UiDriver.FindActive(Knights.Game.SceneBuilders.DailyRewardPanel.LaterButtonName)?.GetComponent<Button>()?.onClick.Invoke();
    if (cameraMode != "game") Camera.main!.GetComponent<CameraController>()!.enabled = false;
    // Uncapped: the level's frame-rate cap would hide what the scenery costs.
    App.targetFrameRate = 0;
    App.frameRateCap = 0;
    if (!GpuDevice.SupportsCompute) Console.Error.WriteLine("This context lacks OpenGL 4.3: the grass is off, the figures show the fallback.");
    foreach (var world in worlds)
    {
        var scenery = ShowOnly(world);
        tableCentre = ((Behaviour?)scenery.field ?? (Behaviour?)scenery.tufts ?? scenery.reeds)!.transform.position;
        host.Run(frames: 10);
        if (shots.Length > 0) ComparePictures(host, Path.Combine(shots, $"{world}-{App.qualityLevels[quality]}"));
        var (full, fullCpu) = Measure(host);
        var blades = world == SceneryWorld.Meadow ? CountBlades(scenery.field!) : null;
        SetGrass(scenery, false);
        var (noGrass, noGrassCpu) = Measure(host);
        var camera = Camera.main!;
        camera.GetComponent<Fog>()!.enabled = false;
        camera.GetComponent<PostProcessor>()!.enabled = false;
        foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>()) if (r.name == "Terrain") r.enabled = false;
        var (bare3d, bare3dCpu) = Measure(host);
        Print(new
        {
            quality = App.qualityLevels[quality], world = world.ToString(),
            sceneryMicroseconds = Math.Round(full), noGrassMicroseconds = Math.Round(noGrass), noSceneryMicroseconds = Math.Round(bare3d),
            grassRatio = Math.Round(full / noGrass, 2), sceneryRatio = Math.Round(full / bare3d, 2),
            cpuMicroseconds = new { scenery = Math.Round(fullCpu), noGrass = Math.Round(noGrassCpu), noScenery = Math.Round(bare3dCpu) },
            grassCpuRatio = Math.Round(fullCpu / noGrassCpu, 2), blades,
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
    long drawn = 0, grown = 0, near = 0;
    foreach (var chunk in field.Chunks)
    {
        bool isNear = System.Numerics.Vector3.Distance(eye, chunk.bounds.center) < field.lodCutoff;
        uint count = (isNear ? chunk.argsBuffer : chunk.argsBufferLOD).GetData<uint>()[1];
        drawn += count;
        if (isNear) near += count;
        grown += chunk.positionsBuffer.GetData<GrassData>().Count(b => b.position.W > 0);
    }
    return new { drawn, near, grown, inField = field.Chunks.Count * field.layout.numInstancesPerChunk };
}

// Wall time and the process's CPU time (the software rasteriser's threads included) a frame.
(double wall, double cpu) Measure(WindowHost host)
{
    var self = Process.GetCurrentProcess();
    var cpuBefore = self.TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    if (cameraMode == "game") host.Run(frames: frames);
    else
    {
        var camera = Camera.main!.transform;
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, cameraMode == "orbit" ? 0.5f * MathF.PI / 180 : 0);
        for (int i = 0; i < frames; i++)
        {
            // The match's own camera moves (a new turn, a throw) are stopped; the bench moves it alone.
            Tweens.KillAll();
            camera.SetPositionAndRotation(tableCentre + System.Numerics.Vector3.Transform(camera.position - tableCentre, turn), turn * camera.rotation);
            host.Run(frames: 1);
        }
    }
    double wall = clock.Elapsed.TotalMilliseconds * 1000 / frames;
    self.Refresh();
    return (wall, (self.TotalProcessorTime - cpuBefore).TotalMilliseconds * 1000 / frames);
}

// One moment twice: over the kept still picture, and drawn whole.
void ComparePictures(WindowHost host, string path)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    var render = Runtime.GetSystem<RenderSystem>();
    Knights.Engine.Timing.Time.timeScale = 0;
    host.Run(frames: 3);
    Screenshot.Request(path + "-kept.png");
    host.Run(frames: 1);
    bool afterEffects = render.lastFrameDrewWorldAfterEffects;
    string? bypass = render.stillLayerBypass;
    render.cacheStillLayer = false;
    Screenshot.Request(path + "-whole.png");
    host.Run(frames: 1);
    render.cacheStillLayer = true;
    Knights.Engine.Timing.Time.timeScale = 1;
    var kept = Raylib_cs.Raylib.LoadImage(path + "-kept.png");
    var whole = Raylib_cs.Raylib.LoadImage(path + "-whole.png");
    int differ = 0, most = 0;
    for (int y = 0; y < kept.Height; y++)
        for (int x = 0; x < kept.Width; x++)
        {
            var a = Raylib_cs.Raylib.GetImageColor(kept, x, y);
            var b = Raylib_cs.Raylib.GetImageColor(whole, x, y);
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            if (d > 0) differ++;
            most = Math.Max(most, d);
        }
    Print(new { pictures = path, afterEffects, wholeBecause = bypass, pixels = kept.Width * kept.Height, differ, mostLevels = most });
    Raylib_cs.Raylib.UnloadImage(kept);
    Raylib_cs.Raylib.UnloadImage(whole);
}

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

static void Print(object o) => Console.WriteLine(JsonSerializer.Serialize(o));
