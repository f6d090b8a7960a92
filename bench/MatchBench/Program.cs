using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Bench;
using Knights.Game.Launch;

// Game-scene benchmarks: headless match throughput with a breakdown by frame phase, and (under a
// display) the window frame time of the game scene against a bare clear-and-present loop.
//   dotnet run -c Release --project bench/MatchBench -- --mode sim --matches 20
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MatchBench -- --mode window
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/MatchBench -- --mode banner
string mode = Arg("--mode", "sim");
int matches = int.Parse(Arg("--matches", "10"));
int frames = int.Parse(Arg("--frames", "300"));
GameBoot.PrepareProcess(dataDir: null, simulation: true);

if (mode is "sim" or "all") Simulate();
if (mode is "window" or "all") Window();
if (mode is "banner" or "all") Banner();

void Simulate()
{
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
    });
}

void Window()
{
    int quality = int.Parse(Arg("--quality", "2"));
    App.qualityLevel = quality;
    var host = new WindowHost("MatchBench");
    App.targetFrameRate = 0;
    MatchOptions.ApplyLocalSeats("bot,player,bot,bot", out _);
    // One board for every run, so that runs compare the same scene.
    GameRandom.Seed(int.Parse(Arg("--seed", "7")));
    SceneManager.LoadScene("GamePlay");
    host.Run(frames: 60);
    // The game scene caps the frame rate at the screen's refresh rate; measure the uncapped cost.
    App.targetFrameRate = 0;
    var profile = StartProfile();
    var watch = Stopwatch.StartNew();
    host.Run(frames: frames);
    double game = watch.Elapsed.TotalMilliseconds * 1000 / frames;
    var phases = PhaseMicroseconds(profile, frames, 0);
    var shown = GameObject.FindObjectsByType<MeshRenderer>().Where(r => r.enabled && r.mesh != null).ToList();
    Print(new { triangles = shown.Sum(r => r.mesh!.triangleCount), renderers = shown.Count });
    if (args.Contains("--breakdown"))
    {
        // Switches the scene off piece by piece; each step's saving is that piece's cost.
        double Measure()
        {
            var w = Stopwatch.StartNew();
            host.Run(frames: frames);
            return Math.Round(w.Elapsed.TotalMilliseconds * 1000 / frames);
        }
        void Hide(Func<MeshRenderer, bool> which)
        {
            foreach (var r in GameObject.FindObjectsByType<MeshRenderer>()) if (which(r)) r.enabled = false;
        }
        var parts = new Dictionary<string, double> { ["all"] = Measure() };
        var hud = GameObject.Find("HUD");
        if (hud != null && args.Contains("--hud"))
            foreach (var child in hud.transform.Children.ToArray())
            {
                if (!child.gameObject.activeSelf) continue;
                child.gameObject.SetActive(false);
                parts["-" + child.name] = Measure();
            }
        hud?.SetActive(false);
        parts["-hud"] = Measure();
        foreach (var l in GameObject.FindObjectsByType<TextLabel>()) l.enabled = false;
        parts["-labels"] = Measure();
        Hide(r => r.transform.root.name == "Worlds");
        parts["-worlds"] = Measure();
        Hide(r => r.gameObject.GetComponentInParent<Knights.Game.Board.Player>() != null);
        parts["-knights"] = Measure();
        Hide(r => r.gameObject.GetComponentInParent<Knights.Game.Board.Ladder>() != null || r.gameObject.GetComponentInParent<Knights.Game.Board.Snake>() != null);
        parts["-pieces"] = Measure();
        Hide(r => r.name == "Table");
        parts["-table"] = Measure();
        Hide(_ => true);
        parts["nothing"] = Measure();
        Print(new { bench = "window-breakdown", parts });
    }
    host.Dispose();
    // The bare loop opens its own window after the game's is closed.
    double bare = BareLoop.MicrosecondsPerFrame(frames, msaa: quality >= 2);
    Print(new { bench = "window", quality, frames, gameSceneMicroseconds = Math.Round(game), bareLoopMicroseconds = Math.Round(bare), ratio = Math.Round(game / bare, 2), phaseMicroseconds = phases });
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
