/*
 * Builds a headless engine for one test, points its data at a temporary folder, loads the main
 * menu, and lets tests press buttons and look up what is on screen. Paths, log watchers, random
 * seed and match manager are static, so the constructor sets or resets them before the scene
 * loads.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Panels;

/// <summary>The main menu running headless on a virtual clock, driven by pressing its buttons by name.</summary>
public sealed class MenuFixture : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-menu").FullName;
    public readonly List<(LogLevel level, string text)> Lines = new();

    public HeadlessHost Host { get; }

    public MenuFixture(int seed = 1)
    {
        Host = new HeadlessHost { SkipIdleTime = true };
        App.persistentDataPath = dataDir;
        App.contentPath = TestContent.Path;
        Log.ToConsole = false;
        // Watchers are static: one left by an earlier fixture would go on filling that fixture's
        // list.
        Log.ClearWatchers();
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        GameRandom.Seed(seed);
        GameManager.ResetInstance();
        GameManager.ResetMatchSettings();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        Host.RunFrames(2);
    }

    /// <summary>Presses each named button in turn, waiting for it to appear, through the real pointer path.</summary>
    public void Press(params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(Host.RunUntil(() => UiDriver.IsReachable(name), 5), $"{name} appears");
            Assert.True(UiDriver.Click(Host, name), $"{name} takes the click");
        }
    }

    /// <summary>
    /// Throws when nothing active has the name, so the test stops there; Shown answers false
    /// instead.
    /// </summary>
    public GameObject Active(string name) => UiDriver.FindActive(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown");

    public bool Shown(string name) => UiDriver.FindActive(name) != null;

    /// <summary>
    /// The argument true includes inactive objects, so a panel can be fetched while it is hidden.
    /// </summary>
    public T Panel<T>() where T : class => GameObject.FindFirstObjectByType<T>(true)!;

    public LocalPlayerSelect Seat(PlayerColor c) => Active($"{c}SeatButton").GetComponent<LocalPlayerSelect>()!;

    public void Dispose()
    {
        Log.ClearWatchers();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
