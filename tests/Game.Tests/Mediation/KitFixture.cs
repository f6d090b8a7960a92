using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Platform.Analytics;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>
/// The mediation kit on a virtual clock: a fresh engine run whose data folder may be kept for a second
/// run (a restart), the game manager's facade, and the stand-ins' behaviour set by the test.
/// </summary>
internal sealed class KitFixture : IDisposable
{
    private readonly bool ownsFolder;

    public KitFixture(SdkSimulation? simulation = null, string? dataDir = null)
    {
        ownsFolder = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("knights-kit").FullName;
        Host = new HeadlessHost { SkipIdleTime = true, MaxIdleJump = 0.25 };
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        App.persistentDataPath = DataDir;
        SceneCatalog.RegisterAll();
        SdkSimulation.Current = simulation ?? new SdkSimulation { RegulationApplies = false };
        Tivaro = GameManager.Instance is { } ? Tivaro.Instance! : throw new InvalidOperationException();
    }

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public Tivaro Tivaro { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>The start-up object's hand-over, with the server's ad configurations or none.</summary>
    public void Start(List<AdConfig>? configs = null) => Tivaro.Initialize(configs, null);

    public bool RunUntil(Func<bool> condition, double seconds = 10) => Host.RunUntil(condition, seconds);

    public void Press(string name)
    {
        Assert.True(RunUntil(() => UiDriver.FindActive(name) != null, 5), $"{name} appears");
        Assert.True(UiDriver.Click(Host, name), $"{name} takes the click");
    }

    public bool Shown(string name) => UiDriver.FindActive(name) != null;

    public int IndexOf(string text) => Lines.FindIndex(l => l.Text == SharedUtils.TvoPrefix + text);

    public bool Logged(string text) => IndexOf(text) >= 0;

    public int Count(string text) => Lines.Count(l => l.Text == SharedUtils.TvoPrefix + text);

    /// <summary>The design-event names in analytics.jsonl, in order.</summary>
    public List<string> DesignEvents() => !File.Exists(AnalyticsSdk.FilePath) ? new List<string>() :
        File.ReadAllLines(AnalyticsSdk.FilePath)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("category").GetString() == "design")
            .Select(e => e.GetProperty("event_id").GetString()!).ToList();

    public void Dispose()
    {
        if (ownsFolder) Delete(DataDir);
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
