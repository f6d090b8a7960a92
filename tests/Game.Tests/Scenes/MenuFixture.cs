using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

/// <summary>
/// A scene of the game (the main menu unless told) running headless on a virtual clock, driven by pressing
/// its buttons by name. Given a data folder, it plays a restart of the game on that folder and leaves it.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly bool ownsDataDir;
    public readonly List<(LogLevel level, string text)> Lines = new();

    /// <summary>Virtual seconds from a start button to a seated match: fade, loading screen, fade.</summary>
    public const double GameLoadSeconds = 15;

    public HeadlessHost Host { get; }
    public string DataDir { get; }

    public MenuFixture(int seed = 1, string scene = MainMenuScene.Name, string? dataDir = null, bool skipIdle = true, int frames = 2)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("knights-menu").FullName;
        Host = new HeadlessHost { SkipIdleTime = skipIdle };
        App.persistentDataPath = DataDir;
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        GameRandom.Seed(seed);
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(scene);
        Host.RunFrames(frames);
    }

    /// <summary>Presses each named button in turn, waiting for it to appear, through the real pointer path.</summary>
    public void Press(params string[] names)
    {
        foreach (var name in names)
        {
            // A scene change on the way (fade, loading screen) may come before the button.
            Assert.True(Host.RunUntil(() => UiDriver.IsReachable(name), GameLoadSeconds), $"{name} appears");
            Assert.True(UiDriver.Click(Host, name), $"{name} takes the click");
        }
    }

    public GameObject Active(string name) => UiDriver.FindActive(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown");

    /// <summary>Waits until the fade has uncovered the scene.</summary>
    public void WaitForFade() => Assert.True(Host.RunUntil(() => FadeSystem.Instance?.IsBlocking != true, 5), "the fade ends");

    public bool Shown(string name) => UiDriver.FindActive(name) != null;

    public T Panel<T>() where T : class => GameObject.FindFirstObjectByType<T>(true)!;

    public LocalPlayerSelect Seat(PlayerColor c) => Active($"{c}SeatButton").GetComponent<LocalPlayerSelect>()!;

    public void Dispose()
    {
        if (ownsDataDir)
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
