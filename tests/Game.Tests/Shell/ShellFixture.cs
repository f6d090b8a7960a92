using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Board;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

/// <summary>
/// The shell's scenes running headless on a virtual clock from a given saved progress, driven by pressing
/// buttons by name.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-shell").FullName;
    public readonly List<(LogLevel level, string text)> Lines = new();

    public HeadlessHost Host { get; }

    /// <summary>Starts in <paramref name="scene"/> as if entered from <paramref name="from"/>, after <paramref name="progress"/> changed the saved record.</summary>
    public ShellFixture(Scenes scene, Scenes from, Action<SaveData>? progress = null, int seed = 1, Action? matchSettings = null, Action<ShellFixture>? beforeFrames = null)
    {
        // A new host starts a fresh world: game manager, settings and match settings start afresh.
        Host = new HeadlessHost { SkipIdleTime = true };
        App.persistentDataPath = dataDir;
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        GameRandom.Seed(seed);
        matchSettings?.Invoke();
        SceneCatalog.RegisterAll();
        GameManager.Instance.InitializeGame();
        // The run's first fade uncovers the screen on game time; the briefing would slow it to a crawl.
        Assert.True(Host.RunUntil(() => FadeSystem.Instance?.IsBlocking != true, 5), "the first fade ends");
        progress?.Invoke(Save);
        PLM_SaveSystem.SaveProgress();
        GameManager.Instance.SessionStartScene = from;
        SceneManager.LoadScene(scene.ToString());
        beforeFrames?.Invoke(this);
        Host.RunFrames(2);
    }

    public SaveData Save => SaveData.Instance!;
    public string SavePath => Path.Combine(dataDir, PLM_SaveSystem.SaveFileName);

    /// <summary>The record as the save file holds it now.</summary>
    public SaveData SavedOnDisk()
    {
        var live = SaveData.Instance;
        SaveData.Instance = new SaveData();
        PLM_SaveSystem.LoadProgress();
        var read = SaveData.Instance;
        SaveData.Instance = live;
        return read;
    }

    public void Press(params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(Host.RunUntil(() => UiDriver.IsReachable(name) && UiDriver.FindActive(name)?.GetComponent<Selectable>()?.IsInteractable() == true, MenuFixture.GameLoadSeconds), $"{name} can be pressed");
            Assert.True(UiDriver.Click(Host, name), $"{name} takes the click");
        }
    }

    public bool Shown(string name) => UiDriver.FindActive(name) != null;

    public T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(true)!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Has the person's knight win the race at once: every knight starts at tile 94 and throws sixes.</summary>
    public void WinQuickly()
    {
        var die = Dice.Instance!;
        die.cheatPlayerStart = true;
        die.playerStartTile = 93;
        die.cheat = true;
        die.cheatValue = 6;
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
