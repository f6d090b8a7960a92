/*
 * Checks that preferences are written to prefs.json in the data folder and read back, and that an
 * unreadable file counts as empty.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class PrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("prefs").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Preferences_survive_a_restart_and_a_broken_file_starts_empty()
    {
        // Must come before the first Set call, so that the values land in the temporary folder.
        App.persistentDataPath = dir;
        Prefs.SetInt("first_open", 1);
        Prefs.SetString("UserId", "abc");
        Prefs.SetFloat("volume", 0.25f);

        // Reading again from disk stands for a restart; values kept only in memory would be lost
        // here.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("first_open"));
        Assert.Equal("abc", Prefs.GetString("UserId"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));

        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        Prefs.Reload();
        Assert.False(Prefs.HasKey("UserId"));
        // Writing after the failed read must replace the broken file with a readable one.
        Prefs.SetInt("after", 2);
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("after"));
    }
}
