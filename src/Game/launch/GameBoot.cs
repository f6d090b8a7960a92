using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Launch;

/// <summary>Sets up a process (data folder, log, content, scenes) and runs the chosen host.</summary>
public static class GameBoot
{
    public const string FirstScene = "SplashScreen";

    public static void PrepareProcess(string? dataDir, bool simulation)
    {
        if (dataDir != null) App.persistentDataPath = Path.GetFullPath(dataDir);
        else if (simulation) App.persistentDataPath = Directory.CreateTempSubdirectory("knights-sim").FullName;
        Directory.CreateDirectory(App.persistentDataPath);
        if (!simulation) Log.OpenFile(Path.Combine(App.persistentDataPath, "game.log"));
        SceneCatalog.RegisterAll();
    }

    public static int Run(Options o)
    {
        ServerAddresses.Configure(o.CoreUrl);
        var scene = o.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"error: unknown scene '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }
        if (!MatchOptions.Apply(o, out var matchError))
        {
            Console.Error.WriteLine($"error: {matchError}");
            return 2;
        }
        return o.Headless ? RunHeadless(o, scene) : RunWindow(o, scene);
    }

    private static void Seed(Options o)
    {
        if (o.Seed is int seed) GameRandom.Seed(seed);
    }

    private static int RunHeadless(Options o, string scene)
    {
        var host = new HeadlessHost { SkipIdleTime = o.SkipIdle };
        Seed(o);
        SceneManager.LoadScene(scene);
        if (o.Frames is int frames)
        {
            for (int i = 0; i < frames && !App.QuitRequested; i++) host.RunFrame();
        }
        else
        {
            var until = o.Seconds ?? double.PositiveInfinity;
            while (host.Now < until && !App.QuitRequested) host.RunFrame();
        }
        return ExitCode();
    }

    private static int RunWindow(Options o, string scene)
    {
        var host = new WindowHost(1280, 720, App.productName);
        Seed(o);
        SceneManager.LoadScene(scene);
        host.Run(o.Seconds, o.Frames, o.Screenshot, o.After);
        return ExitCode();
    }

    private static int ExitCode()
    {
        if (Log.ExceptionCount == 0) return 0;
        Console.Error.WriteLine($"error: {Log.ExceptionCount} exception(s) were thrown during the run; see the log.");
        return 1;
    }
}
