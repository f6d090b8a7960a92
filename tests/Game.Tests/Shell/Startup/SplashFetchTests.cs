/*
 * Checks that the splash screen reaches the main menu whatever becomes of the project fetch: never
 * answered, failed, or completed. Two tests load the splash scene in a TestWorld and measure on
 * its virtual clock when the menu shows. The last runs the whole program from the command line,
 * with and without its embedded server, and reads the log that each run leaves in its data folder.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Tests.Launch;

namespace Knights.Game.Tests.Shell.Startup;

public class SplashFetchTests
{
    private static bool Showing(string scene) => SceneManager.GetActiveScene().name == scene;

    /// <summary>The splash scene on the virtual clock, with the project server at <paramref name="coreUrl"/>.</summary>
    private static TestWorld Splash(string coreUrl)
    {
        // The address is set before the scene loads, so the fetch that the splash begins already
        // goes to it. The caller disposes the world.
        var world = new TestWorld();
        ServerAddresses.Configure(coreUrl);
        SceneManager.LoadScene(SplashScreenScene.Name);
        return world;
    }

    [Fact]
    public void The_splash_moves_on_after_its_wait_while_the_fetch_never_completes()
    {
        var (silent, address) = FetchFixture.Silent();
        try
        {
            using var f = Splash(address);
            Assert.True(f.Host.RunUntil(() => Showing(MainMenuScene.Name), 6), "the main menu follows the splash");
            // With no ad event and no answer, this is the full wait; the next test measures its
            // shortened time against it.
            Assert.InRange(f.Host.Now, 3.45, 3.7);
            Assert.DoesNotContain(f.Lines, l => l.Text.Contains("Project record fetched"));
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void The_end_of_the_app_open_ad_cuts_the_rest_of_the_wait_to_one_and_a_half_seconds()
    {
        using var f = Splash("http://127.0.0.1:1");
        Assert.True(f.Host.RunUntil(() => f.Count("Tivaro: Initializing Tivaro plugin !") > 0, 2), "the failed fetch hands over to the facade");
        // Runs on to exactly 1.0 on the clock, however long the failed fetch took, so that the
        // times below are fixed.
        f.Host.RunSeconds(1.0 - f.Host.Now);
        Tivaro.Raise(Tivaro.KitEvent.AppOpenClosed);
        Assert.True(f.Host.RunUntil(() => Showing(MainMenuScene.Name), 6));
        // The ad ends at 1.0 and the remaining wait is 1.5, which makes 2.5; the range leaves 0.4
        // to 0.65 for the menu to show. Uncut, it would show at 3.45 at the earliest.
        Assert.InRange(f.Host.Now, 2.9, 3.15);
        // An ad that ends once the menu shows changes nothing.
        Tivaro.Raise(Tivaro.KitEvent.AppOpenClosed);
        f.Host.RunSeconds(3);
        Assert.True(Showing(MainMenuScene.Name));
    }

    [Fact]
    public void From_the_command_line_the_game_fetches_from_its_embedded_server_and_ends_in_the_main_menu()
    {
        var dir = Directory.CreateTempSubdirectory("knights-boot").FullName;
        try
        {
            var (code, _, _) = ProgramTests.Run("--headless", "--seconds", "8", "--data-dir", dir);
            Assert.Equal(0, code);
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("Scene loaded: SplashScreen", log);
            Assert.Contains("Playloom: Project record fetched from server for Project ID: 123 - Platform: Google", log);
            Assert.Contains("Scene loaded: MainMenu", log);
            Assert.DoesNotContain("local-development-signature", log);

            // A second folder keeps this run's log apart from the first one's.
            var offline = Directory.CreateTempSubdirectory("knights-offline").FullName;
            (code, _, _) = ProgramTests.Run("--headless", "--seconds", "8", "--offline", "--data-dir", offline);
            Assert.Equal(0, code);
            log = File.ReadAllText(Path.Combine(offline, "game.log"));
            Assert.Contains("Playloom: Failed to fetch project data from server: ", log);
            Assert.Contains("Scene loaded: MainMenu", log);
            Assert.DoesNotContain("embedded, at", log);
            Directory.Delete(offline, true);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
