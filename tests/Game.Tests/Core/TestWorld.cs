using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests;

/// <summary>
/// A fresh world with an empty data folder of its own for one test; records every log line. Shared
/// values, settings, save record and game manager start afresh with the world.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        // What the game registers at start (scenes, templates, pictures); registering again changes nothing.
        SceneCatalog.RegisterAll();
        Host = new HeadlessHost();
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        DataDir = Directory.CreateTempSubdirectory("knights-test").FullName;
        App.persistentDataPath = DataDir;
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
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
