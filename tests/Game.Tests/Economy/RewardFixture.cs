using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Platform.Tests.NativeKit;

namespace Knights.Game.Tests.Economy;

/// <summary>
/// The game started at the main menu against a time server, headless; <see cref="Restart"/> starts it again on
/// the same data folder, as a player coming back later does.
/// </summary>
public sealed class RewardFixture : IDisposable
{
    public readonly string DataDir = Directory.CreateTempSubdirectory("knights-drs").FullName;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    private string timeServer;

    public RewardFixture(string timeServer, string? backupServer = null, bool waitForTime = true)
    {
        this.timeServer = timeServer;
        EconomyObjects.WithDailyRewards = true;
        Environment.SetEnvironmentVariable(ServerAddresses.TimeServiceUrlVariable, backupServer);
        Log.MessageLogged += Record;
        Start(waitForTime);
    }

    /// <summary>The project server's address for the next <see cref="Restart"/>.</summary>
    public void UseServer(string address, string? backupServer)
    {
        timeServer = address;
        Environment.SetEnvironmentVariable(ServerAddresses.TimeServiceUrlVariable, backupServer);
    }

    private void Record(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    public HeadlessHost Host { get; private set; } = null!;
    public DailyRewardSystem Drs => DailyRewardSystem.instance!;
    public SaveData Save => SaveData.Instance!;

    /// <summary>A fresh engine, game manager and preferences over the same data folder; waits for the time check.</summary>
    public void Start(bool waitForTime = true)
    {
        // A new host is a new world: a fresh game manager, preferences and addresses over the same data folder.
        Host = new HeadlessHost { SkipIdleTime = true };
        App.persistentDataPath = DataDir;
        ServerAddresses.Configure(timeServer);
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        Host.RunFrames(2);
        if (!waitForTime) return;
        Assert.True(FakeDesktop.RunUntil(Host, () => Drs.timeFetchComplete || Shown(DailyRewardPanel.CheckInternetName)), "the time check ends");
        // In the game the splash screen gives the time check its seconds; here the menu is entered again once it is done.
        LoadMenu();
    }

    public void Restart(bool waitForTime = true)
    {
        lock (Lines) Lines.Clear();
        Start(waitForTime);
    }

    /// <summary>Loads the main menu again, as coming back from a match does.</summary>
    public void LoadMenu()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Host.RunFrames(3);
    }

    public bool Shown(string name) => UiDriver.FindActive(name) != null;

    public void Press(string name)
    {
        // As a player, only once nothing (the scene's fade) lies over it.
        Assert.True(Host.RunUntil(() => UiDriver.FindActive(name)?.GetComponent<Selectable>() is { } s && s.IsInteractable() && UiDriver.IsReachable(name), 5), $"{name} can be pressed");
        Assert.True(UiDriver.Click(Host, name), $"{name} takes the click");
    }

    public bool Logged(string text)
    {
        lock (Lines) return Lines.Any(l => l.Text == text);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        EconomyObjects.WithDailyRewards = false;
        Environment.SetEnvironmentVariable(ServerAddresses.TimeServiceUrlVariable, null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
