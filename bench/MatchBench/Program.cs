using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Bench;
using Knights.Game.Launch;

// Game-scene benchmarks: headless match throughput with a breakdown by frame phase, and (under a
// display) the window frame time of the game scene against a bare clear-and-present loop.
//   dotnet run -c Release --project bench/MatchBench -- --mode sim --matches 20
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MatchBench -- --mode window [--quality 0-2] [--breakdown] [--screenshot F.png] [--no-still-cache]
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MatchBench -- --mode play [--quality 0-2]
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MatchBench -- --mode banner
string mode = Arg("--mode", "sim");
int matches = int.Parse(Arg("--matches", "10"));
int frames = int.Parse(Arg("--frames", "300"));
GameBoot.PrepareProcess(dataDir: null, simulation: true);

if (mode is "sim" or "all") Simulate();
if (mode is "window" or "all") Window();
if (mode is "play" or "all") Play();
if (mode is "banner" or "all") Banner();

void Simulate()
{
    if (args.Contains("--offline")) Knights.Engine.Web.WebRequest.Offline = true;
    var thrown = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
    AppDomain.CurrentDomain.FirstChanceException += (_, e) => thrown.AddOrUpdate(e.Exception.GetType().Name + ": " + e.Exception.Message.Split('\n')[0], 1, (_, n) => n + 1);
    var profile = StartProfile();
    var watch = Stopwatch.StartNew();
    int totalFrames = 0;
    for (int i = 0; i < matches; i++) totalFrames += MatchSimulator.PlayOne(7, i).Frames;
    watch.Stop();
    var phases = PhaseMicroseconds(profile, totalFrames, 1);
    Print(new
    {
        bench = "simulation",
        matches,
        wallMs = watch.ElapsedMilliseconds,
        matchesPerSecond = Math.Round(matches / watch.Elapsed.TotalSeconds, 2),
        framesPerMatch = totalFrames / matches,
        microsecondsPerFrame = Math.Round(watch.Elapsed.TotalMilliseconds * 1000 / totalFrames, 1),
        phaseMicrosecondsPerFrame = phases,
        peakWorkingSetMB = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1e6),
        thrownPerMatch = Math.Round(thrown.Values.Sum() / (double)matches, 1),
        thrownByKind = thrown.OrderByDescending(t => t.Value).Take(6).ToDictionary(t => t.Key, t => t.Value),
    });
}

void Window()
{
    int quality = int.Parse(Arg("--quality", "2"));
    // Four people at the table: the match waits for the first roll, so every run measures the same still
    // table (a computer player would throw after a delay that depends on how fast the frames come).
    var host = OpenMatch("player,player,player,player", quality);
    // --no-still-cache draws every renderer every frame (to compare pictures with the cache off).
    Runtime.GetSystem<RenderSystem>().cacheStillLayer = !args.Contains("--no-still-cache");
    host.Run(frames: 30);
    if (Arg("--screenshot", "") is { Length: > 0 } shot)
    {
        Screenshot.Request(shot);
        host.Run(frames: 1);
    }
    // The game scene caps the frame rate at the screen's refresh rate and the quality level's cap;
    // measure the uncapped cost (the bare frames in this window then run uncapped too).
    App.targetFrameRate = 0;
    App.frameRateCap = 0;
    var profile = StartProfile();
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    host.Run(frames: frames);
    double game = watch.Elapsed.TotalMilliseconds * 1000 / frames;
    long allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
    var phaseBytes = profile?.Phases.Select(p => p.Phase).ToDictionary(p => p.ToString(), p => profile.AllocatedBytes(p) / frames);
    var phases = PhaseMicroseconds(profile, frames, 0);
    var shown = GameObject.FindObjectsByType<MeshRenderer>().Where(r => r.enabled && r.mesh != null).ToList();
    Print(new { triangles = shown.Sum(r => r.mesh!.triangleCount), renderers = shown.Count });

    // The same window alternates blocks of game frames with blocks of bare clear-and-present frames, so a
    // machine whose load changes from second to second weighs on both alike.
    // The game frame is measured with the still-layer cache on (as players run it) and off (every renderer
    // drawn every frame), the two in turns with the bare frames.
    var render = Runtime.GetSystem<RenderSystem>();
    int rebuildsBefore = render.stillLayerRebuilds, partialBefore = render.stillLayerPartialFrames;
    // The grass (High only): the same frame without it shows its share. From the home view no blade in sight
    // is near enough to sway, so the field is kept with the still scene and its share is nil.
    var grass = GameObject.FindObjectsByType<Behaviour>().Where(b => b.isActiveAndEnabled).OfType<IWorldDrawer>().ToList();
    // Whether the HUD's still part was drawn with the kept picture at the end of every block of game frames.
    bool hudKept = true;
    var plain = new PlainScene();
    var paired = Paired(new (string, Action<int>)[]
    {
        ("game", n => { render.cacheStillLayer = true; host.Run(frames: n); hudKept &= render.lastFrameKeptOverlay; }),
        ("wholeWindowCopy", n =>
        {
            render.restoreWindowInPart = false;
            try { host.Run(frames: n); }
            finally { render.restoreWindowInPart = true; }
        }),
        ("noGrass", n =>
        {
            grass.ForEach(WorldDrawers.Remove);
            try { host.Run(frames: n); }
            finally { grass.ForEach(WorldDrawers.Add); }
        }),
        ("uncached", n => { render.cacheStillLayer = false; host.Run(frames: n); }),
        ("bare", BareFrames),
        ("plain", plain.Frames),
    });
    render.cacheStillLayer = true;
    Print(new
    {
        bench = "window-paired", quality, frames = paired["game"].frames, paired,
        wallRatio = Ratio(paired, "game", "bare", p => p.wallMicroseconds), cpuRatio = Ratio(paired, "game", "bare", p => p.cpuMicroseconds),
        plainWallRatio = Ratio(paired, "game", "plain", p => p.wallMicroseconds),
        wholeWindowCopyWallRatio = Ratio(paired, "wholeWindowCopy", "bare", p => p.wallMicroseconds),
        uncachedPlainWallRatio = Ratio(paired, "uncached", "plain", p => p.wallMicroseconds),
        uncachedWallRatio = Ratio(paired, "uncached", "bare", p => p.wallMicroseconds),
        noGrassWallRatio = Ratio(paired, "noGrass", "bare", p => p.wallMicroseconds),
        stillLayerRebuilds = render.stillLayerRebuilds - rebuildsBefore,
        hudInStillPicture = hudKept,
        partialWindowFrames = render.stillLayerPartialFrames - partialBefore,
    });

    if (args.Contains("--breakdown"))
    {
        // Each step switches one more piece of the scene off; the steps take turns, block by block, so the
        // difference between neighbours is that piece's cost. The last step is the bare frame in this window.
        var renderers = GameObject.FindObjectsByType<MeshRenderer>().Where(r => r.enabled).ToList();
        var labels = GameObject.FindObjectsByType<TextLabel>().Where(l => l.enabled).ToList();
        var canvases = GameObject.FindObjectsByType<Canvas>().Where(c => c.enabled).ToList();
        var hud = GameObject.Find("HUD");
        var steps = new List<(string name, Action off)>
        {
            ("all", () => { }),
            ("-hud", () => hud?.SetActive(false)),
            ("-labels", () => labels.ForEach(l => l.enabled = false)),
            ("-worlds", () => Hide(r => r.transform.root.name == "Worlds")),
            ("-knights", () => Hide(r => r.gameObject.GetComponentInParent<Knights.Game.Board.Player>() != null)),
            ("-pieces", () => Hide(r => r.gameObject.GetComponentInParent<Knights.Game.Board.Ladder>() != null || r.gameObject.GetComponentInParent<Knights.Game.Board.Snake>() != null)),
            ("-table", () => Hide(r => r.name == "Table")),
            ("-renderers", () => Hide(_ => true)),
        };
        foreach (var canvas in canvases.Where(c => c.gameObject != hud))
            steps.Add(("-" + canvas.name, () => canvas.enabled = false));
        void Hide(Func<MeshRenderer, bool> which) { foreach (var r in renderers) if (which(r)) r.enabled = false; }
        void Restore()
        {
            hud?.SetActive(true);
            labels.ForEach(l => l.enabled = true);
            renderers.ForEach(r => r.enabled = true);
            canvases.ForEach(c => c.enabled = true);
        }
        var configs = steps.Select((step, k) => (step.name, (Action<int>)(n => host.Run(frames: n)), k)).ToList();
        var runs = new List<(string, Action<int>)>();
        int applied = -1;
        foreach (var (name, run, k) in configs)
            runs.Add((name, n =>
            {
                if (applied != k)
                {
                    Restore();
                    for (int i = 0; i <= k; i++) steps[i].off();
                    applied = k;
                }
                run(n);
            }));
        runs.Add(("bare", BareFrames));
        var parts = Paired(runs.ToArray());
        Restore();
        Print(new { bench = "window-breakdown", wallMicroseconds = parts.ToDictionary(p => p.Key, p => p.Value.wallMicroseconds), cpuMicroseconds = parts.ToDictionary(p => p.Key, p => p.Value.cpuMicroseconds) });
    }
    host.Dispose();
    // The bare loop opens its own window after the game's is closed.
    double bare = BareLoop.MicrosecondsPerFrame(frames, msaa: quality >= 2);
    Print(new { bench = "window", quality, frames, gameSceneMicroseconds = Math.Round(game), bareLoopMicroseconds = Math.Round(bare), ratio = Math.Round(game / bare, 2), allocatedBytesPerFrame = allocatedPerFrame, phaseAllocatedBytesPerFrame = phaseBytes, phaseMicroseconds = phases, peakWorkingSetMB = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1e6) });
}

// A match in play: four computers throw and walk, the camera follows. In turns with the bare loop and the
// plain scene: as players run it (still picture kept while the camera rests), drawn whole, and drawn whole
// through the full-screen effect passes instead of the materials.
void Play()
{
    int quality = int.Parse(Arg("--quality", "2"));
    var host = OpenMatch("bot,bot,bot,bot", quality);
    App.targetFrameRate = 0;
    App.frameRateCap = 0;
    host.Run(frames: 30);
    var render = Runtime.GetSystem<RenderSystem>();
    var plain = new PlainScene();
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    int gameFrames = 0;
    void Game(int n, bool still, bool inMaterials)
    {
        (render.cacheStillLayer, render.effectsInMaterials) = (still, inMaterials);
        host.Run(frames: n);
        gameFrames += n;
    }
    var paired = Paired(new (string, Action<int>)[]
    {
        ("inPlay", n => Game(n, true, true)),
        ("whole", n => Game(n, false, true)),
        ("wholeThroughPasses", n => Game(n, false, false)),
        ("bare", BareFrames),
        ("plain", plain.Frames),
    });
    (render.cacheStillLayer, render.effectsInMaterials) = (true, true);
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    Print(new
    {
        bench = "window-play", quality, paired,
        inPlayBareRatio = Ratio(paired, "inPlay", "bare", p => p.wallMicroseconds),
        inPlayPlainRatio = Ratio(paired, "inPlay", "plain", p => p.wallMicroseconds),
        wholePlainRatio = Ratio(paired, "whole", "plain", p => p.wallMicroseconds),
        wholeThroughPassesPlainRatio = Ratio(paired, "wholeThroughPasses", "plain", p => p.wallMicroseconds),
        plainBareRatio = Ratio(paired, "plain", "bare", p => p.wallMicroseconds),
        allocatedBytesPerFrame = allocated / Math.Max(1, gameFrames),
        peakWorkingSetMB = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1e6),
    });
    host.Dispose();
}

// The game scene in a window at the quality asked for, with the given seats, after its first window's questions.
WindowHost OpenMatch(string seats, int quality)
{
    App.qualityLevel = quality;
    var host = new WindowHost("MatchBench");
    App.targetFrameRate = 0;
    MatchOptions.ApplyLocalSeats(seats, out _);
    // One board for every run, so that runs compare the same scene.
    GameRandom.Seed(int.Parse(Arg("--seed", "7")));
    SceneManager.LoadScene("GamePlay");
    host.Run(frames: 60);
    // A fresh data folder's first window asks about notifications, and without a server the daily
    // rewards ask to retry; the player answers both before playing, so the scene is measured without them.
    while (Knights.Platform.NativeKit.AlertDialog.Visible() is { } dialog)
    {
        dialog.Press(0);
        host.Run(frames: 5);
    }
    UiDriver.FindActive(Knights.Game.SceneBuilders.DailyRewardPanel.LaterButtonName)?.GetComponent<Button>()?.onClick.Invoke();
    // The scene applied the saved quality when it loaded; the level asked for here wins (the window's
    // smooth edges were chosen from it when the window opened).
    App.qualityLevel = quality;
    return host;
}

// The game scene's frame with the banner strip showing against the same scene without it, in one run:
// the two alternate three times so that a drift of the machine falls on both.
void Banner()
{
    App.qualityLevel = int.Parse(Arg("--quality", "2"));
    var host = new WindowHost("MatchBench");
    MatchOptions.ApplyLocalSeats("bot,player,bot,bot", out _);
    GameRandom.Seed(int.Parse(Arg("--seed", "7")));
    SceneManager.LoadScene("GamePlay");
    host.Run(frames: 60);
    App.targetFrameRate = 0;
    var banner = Knights.Platform.Ads.AdStage.CreateBox("MediationBanner", new System.Numerics.Vector2(400, 63),
        Knights.Platform.Ads.AdScreenPosition.Top, Knights.Platform.Ads.AdCreative.Catalogue[0],
        Knights.Platform.Ads.AdCreativeView.Shape.Strip, testAd: true, onClick: () => { });
    double Measure(bool shown)
    {
        banner.SetActive(shown);
        App.targetFrameRate = 0;
        host.Run(frames: 30);
        var w = Stopwatch.StartNew();
        host.Run(frames: frames);
        return w.Elapsed.TotalMilliseconds * 1000 / frames;
    }
    double with = 0, without = 0;
    for (int i = 0; i < 3; i++)
    {
        without += Measure(false) / 3;
        with += Measure(true) / 3;
    }
    host.Dispose();
    Print(new { bench = "banner", frames, withoutBannerMicroseconds = Math.Round(without), withBannerMicroseconds = Math.Round(with), ratio = Math.Round(with / without, 3) });
}

// Runs the given frames in turns, a block of each at a time, and returns each one's median block:
// wall time and process CPU time (all threads, the software rasteriser's too) per frame.
Dictionary<string, Timing> Paired((string name, Action<int> run)[] runs)
{
    const int block = 20, settle = 3;
    int rounds = Math.Max(3, frames / block);
    var wall = runs.ToDictionary(r => r.name, _ => new List<double>());
    var cpu = runs.ToDictionary(r => r.name, _ => new List<double>());
    using var self = Process.GetCurrentProcess();
    for (int round = 0; round < rounds; round++)
        foreach (var (name, run) in runs)
        {
            run(settle);
            self.Refresh();
            var cpuStart = self.TotalProcessorTime;
            var w = Stopwatch.StartNew();
            run(block);
            wall[name].Add(w.Elapsed.TotalMicroseconds / block);
            self.Refresh();
            cpu[name].Add((self.TotalProcessorTime - cpuStart).TotalMicroseconds / block);
        }
    return runs.ToDictionary(r => r.name, r => new Timing(rounds * block, Math.Round(Median(wall[r.name])), Math.Round(Median(cpu[r.name]))));
}

static void BareFrames(int n)
{
    for (int i = 0; i < n; i++) BareLoop.Frame();
}

static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

static double Ratio<T>(Dictionary<string, T> parts, string a, string b, Func<T, double> value) => Math.Round(value(parts[a]) / value(parts[b]), 2);

// Phase times are measured only with --phases, so the plain figures carry no measuring cost.
FrameProfile? StartProfile() => Runtime.Profile = args.Contains("--phases") ? new FrameProfile() : null;

Dictionary<string, double>? PhaseMicroseconds(FrameProfile? profile, int frameCount, int digits)
{
    Runtime.Profile = null;
    return profile?.Phases.Where(p => p.Total > TimeSpan.Zero).OrderByDescending(p => p.Total)
        .ToDictionary(p => p.Phase.ToString(), p => Math.Round(p.Total.TotalMilliseconds * 1000 / frameCount, digits));
}

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

static void Print(object o) => Console.WriteLine(JsonSerializer.Serialize(o));

/// <summary>Median time per frame of one run's blocks: wall time, and the process's CPU time over all its threads.</summary>
internal sealed record Timing(int frames, double wallMicroseconds, double cpuMicroseconds);
