using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Platform.Sdk;

namespace Knights.Game.Launch;

/// <summary>Sets up a process (data folder, log, content, scenes) and runs the chosen host.</summary>
public static class GameBoot
{
    public const string FirstScene = nameof(Scenes.SplashScreen);

    private static string? temporaryDataDir;

    /// <summary>Who the game is; its data folder is ~/.local/share/snakes-and-knights.</summary>
    public static readonly AppIdentity Identity = new("Snakes & Knights", "com.knights.snakes", "snakes-and-knights");

    public static void PrepareProcess(string? dataDir, bool simulation)
    {
        if (dataDir == null && simulation) dataDir = temporaryDataDir = Directory.CreateTempSubdirectory("knights-sim").FullName;
        App.Configure(Identity, dataDir);
        try
        {
            Directory.CreateDirectory(App.persistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder {App.persistentDataPath} cannot be made ({e.Message}); give another with --data-dir PATH", e);
        }
        if (!simulation) Log.OpenFile(Path.Combine(App.persistentDataPath, "game.log"));
        // Before anything of this run writes there: what killed writes of earlier runs left goes.
        AtomicFile.SweepLeftovers(App.persistentDataPath);
        StartTimeline.Mark("data folder and log ready");
        SceneCatalog.RegisterAll();
        StartTimeline.Mark("scenes registered");
    }

    /// <summary>Removes the throw-away data folder a simulation made for itself.</summary>
    public static void FinishProcess()
    {
        // The command line's say over the stand-in SDKs ends with the run that gave it.
        SdkSimulation.ClearOverrides();
        if (temporaryDataDir == null) return;
        try { Directory.Delete(temporaryDataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        temporaryDataDir = null;
    }

    /// <summary>
    /// Begins opening the window of a window run, first thing after the command line: it is the longest step
    /// of the start, and needs only the saved graphics level (smooth edges are chosen as it opens).
    /// </summary>
    public static PendingWindow BeginWindow(Options o)
    {
        var save = Path.Combine(App.DataFolder(Identity, o.DataDir), PLM_SaveSystem.SaveFileName);
        int level = GraphicsQuality.Clamp(SavedWindowLevel.Read(save, App.DefaultContentPath) ?? GraphicsQuality.FirstWindowLevel);
        StartTimeline.Mark("saved window level read");
        return WindowHost.BeginOpening(Identity.ProductName, WindowHost.SmoothEdgesAt(level));
    }

    /// <summary>Runs the game; a window run takes over <paramref name="window"/> when it was begun by <see cref="BeginWindow"/>.</summary>
    public static int Run(Options o, PendingWindow? window = null)
    {
        var scene = o.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"error: unknown scene '{LogText.Escape(scene)}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }
        // Checked before a window opens; the host's new world gets the settings again in StartRun.
        if (!MatchOptions.Apply(o, out var matchError))
        {
            Console.Error.WriteLine($"error: {matchError}");
            return 2;
        }
        WebRequest.Offline = o.Offline;
        try { return o.Headless ? RunHeadless(o, scene) : RunWindow(o, scene, window ?? BeginWindow(o)); }
        finally
        {
            EmbeddedServer.Stop();
            WebRequest.Offline = false;
        }
    }

    /// <summary>The command line's say over the stand-in SDKs, on top of their file in the data folder.</summary>
    private static void ApplySdkOptions(Options o)
    {
        if (o.AdFill is double fill) SdkSimulation.Override(s => s.AdFill = fill);
        if (o.AdLatencyMs is int latency) SdkSimulation.Override(s => s.AdLatencyMs = latency);
        if (o.Gdpr is bool applies) SdkSimulation.Override(s => s.RegulationApplies = applies);
    }

    /// <summary>Fills the world the host has just made: server addresses (and the embedded server), stand-in SDKs, match settings, seed, first scene.</summary>
    private static void StartRun(Options o, string scene, Task? serveAfter = null)
    {
        ServerAddresses.Configure(o.CoreUrl);
        EmbeddedServer.StartIfNeeded(o.Offline, o.ServerTimeOffset ?? TimeSpan.Zero, serveAfter, o.Listen);
        StartTimeline.Mark("embedded server started");
        ScriptedRunRules.Apply(o.Press, o.AutoRoll);
        ApplySdkOptions(o);
        MatchOptions.Apply(o, out _);
        if (o.Seed is int seed) GameRandom.Seed(seed);
        SceneManager.LoadScene(scene);
        StartTimeline.Mark("first scene built");
    }

    private static int RunHeadless(Options o, string scene)
    {
        var host = new HeadlessHost { SkipIdleTime = o.SkipIdle };
        StartRun(o, scene);
        if (o.Press != null && !ScriptedPresses.RunHeadless(host, ScriptedPresses.Split(o.Press), o.AutoRoll, out var pressError))
        {
            Console.Error.WriteLine($"error: {pressError}");
            return 1;
        }
        if (o.UntilMatchEnd) return RunUntilMatchEnd(host, o);
        if (o.Frames is int frames)
        {
            for (int i = 0; i < frames && !App.QuitRequested; i++) Step(host, o);
        }
        else
        {
            var until = o.Seconds ?? double.PositiveInfinity;
            while (host.Now < until && !App.QuitRequested) Step(host, o);
        }
        return HeadlessExitCode();
    }

    /// <summary>Virtual time a headless match may take before --until-match-end gives up, unless --seconds says otherwise.</summary>
    public const double MatchTimeLimitSeconds = 12 * 3600;

    private static int RunUntilMatchEnd(HeadlessHost host, Options o)
    {
        var until = o.Seconds ?? MatchTimeLimitSeconds;
        ScriptedPresses.RunUntilMatchEnd(host, o.AutoRoll, until);
        var winner = ScriptedPresses.Winner();
        if (winner == null)
        {
            Console.Error.WriteLine($"error: no knight reached tile 100 within {until:0} s of game time"
                + (TurnManager.Instance == null ? " (the game scene was never loaded)"
                    : !o.AutoRoll && ScriptedPresses.IsPressable(GamePlayHud.RollButtonName) ? " (a person's turn waits for the roll button; --auto-roll rolls for the people)"
                    : ""));
            return 1;
        }
        Console.WriteLine($"Winner: {winner.PlayerColor}");
        return HeadlessExitCode();
    }

    private static void Step(HeadlessHost host, Options o)
    {
        if (o.AutoRoll && ScriptedPresses.PressRollIfShown(host)) return;
        host.RunFrame();
    }

    private static int RunWindow(Options o, string scene, PendingWindow window)
    {
        // The full readers of the settings and the save run while the window opens (warmed up on worker threads meanwhile).
        SaveData? stored = null;
        // The run is made ready while the window opens; nothing of it draws before the first frame. Closing
        // the window at the end throws the run's world away, so what its objects started (a video's ffmpeg) ends with it.
        using var host = new WindowHost(window, whileOpening: () =>
        {
            StartJitProfile.Begin();
            StartWarmup.BeginRest();
            StartTimeline.Mark("warm-ups begun");
            PLMSettings.OverrideSharedData();
            StartTimeline.Mark("settings read");
            stored = PLM_SaveSystem.ReadStored();
            StartTimeline.Mark("save read");
            App.qualityLevel = GraphicsQuality.Clamp(stored?.GraphicsQuality ?? GraphicsQuality.FirstWindowLevel);
            StartRun(o, scene, AfterFirstFrame());
        });
        // A first run starts from what the renderer can do (the fresh save takes it) and checks its pace.
        if (stored == null)
        {
            GraphicsQuality.Apply(GraphicsQuality.DefaultLevel);
            Log.Info($"First run: graphics quality {App.qualityLevels[App.qualityLevel]} for renderer '{LogText.Escape(App.graphicsDeviceName)}'.");
            FrameBudgetWatch.Begin();
        }
        var presses = o.Press != null || o.AutoRoll ? ScriptedPresses.StartInWindow(ScriptedPresses.Split(o.Press ?? ""), o.AutoRoll) : null;
        if (o.Screenshots.Count == 0) host.Run(o.Seconds, o.Frames);
        double shotAt = 0;
        foreach (var shot in o.Screenshots)
        {
            host.Run(o.Seconds, o.Frames, shot.File, shot.After - shotAt);
            shotAt = shot.After;
            if (App.QuitRequested) break;
            if (!host.ScreenshotSaved)
            {
                Console.Error.WriteLine($"error: the screenshot could not be written to '{LogText.Escape(shot.File)}'");
                return 1;
            }
        }
        if (presses?.Error is { } pressError)
        {
            Console.Error.WriteLine($"error: {pressError}");
            return 1;
        }
        return ExitCode();
    }

    /// <summary>Done in the second frame of the world, once the first is on screen.</summary>
    private static Task AfterFirstFrame()
    {
        var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThread.PostNextFrame(() => MainThread.PostNextFrame(shown.SetResult));
        return shown.Task;
    }

    // No one saw the window's alert: the exit says that the run's progress is lost.
    private static int HeadlessExitCode()
    {
        if (!PLM_SaveSystem.ProgressUnsaved) return ExitCode();
        Console.Error.WriteLine($"error: the progress of this run could not be saved to {PLM_SaveSystem.SaveFilePath}; see the log.");
        ExitCode();
        return 1;
    }

    private static int ExitCode()
    {
        if (Log.ExceptionCount == 0) return 0;
        Console.Error.WriteLine($"error: {Log.ExceptionCount} exception(s) were thrown during the run; see the log.");
        return 1;
    }
}
