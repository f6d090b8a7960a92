using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests;

/// <summary>
/// A fresh engine, an empty data folder of its own and clean shared values for one test; records every
/// log line. Disposing puts the data and content folders back.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string originalDataPath = App.persistentDataPath;
    private readonly string originalContentPath = App.contentPath;

    public TestWorld()
    {
        Host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearWatchers();
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        DataDir = Directory.CreateTempSubdirectory("knights-test").FullName;
        App.persistentDataPath = DataDir;
        Resources.ClearCache();
        SharedUtils.ResetSharedValues();
        PLMSettings.Reload();
        ServerAddresses.Reset();
        GameManager.ResetInstance();
        GameManager.ResetMatchSettings();
    }

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public string SavePath => Path.Combine(DataDir, PLM_SaveSystem.SaveFileName);
    public string LegacyPath => Path.Combine(DataDir, PLM_SaveSystem.LegacyFileName);

    public int Count(string text) => Lines.Count(l => l.Text == text);

    /// <summary>Points the resource loader at a content folder of this test's own; returns its Resources folder.</summary>
    public string UseOwnContent()
    {
        App.contentPath = Path.Combine(DataDir, "content");
        Resources.ClearCache();
        PLMSettings.Reload();
        var resources = Path.Combine(App.contentPath, "Resources");
        Directory.CreateDirectory(resources);
        return resources;
    }

    public void Dispose()
    {
        Log.ClearWatchers();
        App.persistentDataPath = originalDataPath;
        App.contentPath = originalContentPath;
        Resources.ClearCache();
        PLMSettings.Reload();
        ServerAddresses.Reset();
        SharedUtils.ResetSharedValues();
        GameManager.ResetInstance();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
