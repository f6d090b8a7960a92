/*
 * Checks that the per-user data path comes from XDG_DATA_HOME when that is absolute, and otherwise
 * from .local/share under HOME, so a relative value is ignored.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class DataFolderTests
{
    [Theory]
    [InlineData("/home/missing-player", null, "/home/missing-player/.local/share/knights-test")]
    [InlineData("/home/missing-player", "relative/data", "/home/missing-player/.local/share/knights-test")]
    [InlineData("/home/missing-player", "/srv/data", "/srv/data/knights-test")]
    public void The_per_user_data_folder_never_depends_on_the_working_folder(string home, string? xdgDataHome, string expected)
    {
        // Environment variables belong to the whole process, so both are saved here and restored
        // in the finally block.
        var before = (Home: Environment.GetEnvironmentVariable("HOME"), Xdg: Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // Passing null removes the variable, which gives the unset case.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
            // The third argument becomes the last folder of the path.
            App.Configure(new AppIdentity("Test", "test", "knights-test"));
            Assert.Equal(expected, App.persistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", before.Home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before.Xdg);
            App.Configure(new AppIdentity("Untitled", "untitled", "untitled"));
        }
    }
}
