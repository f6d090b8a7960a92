/*
 * Plays from the menu into a match of four computers and back, once with a local server and once
 * offline, and fails if anything throws. A first-chance handler collects exceptions at the moment
 * of the throw, so those that are caught and hidden count too.
 */
using System.Collections.Concurrent;
using Knights.Engine;
using Knights.Engine.Web;
using Knights.Game.Launch;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Launch.Server;

namespace Knights.Game.Tests.Launch;

public class NormalFlowExceptionTests
{
    // A headless round trip (the menu, a match of four computers for a while, the menu again) throws no
    // exception, caught or not: with the project server, and offline, where every request fails as a result.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_round_trip_throws_nothing(bool offline)
    {
        using var server = offline ? null : new LocalServer();
        var dataDir = Directory.CreateTempSubdirectory("knights-throws").FullName;
        var thrown = new ConcurrentQueue<string>();
        // The event comes on whichever thread throws, hence the concurrent queue.
        void Seen(object? _, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e) =>
            thrown.Enqueue($"{e.Exception.GetType().Name}: {e.Exception.Message}");
        try
        {
            var host = new HeadlessHost { SkipIdleTime = true };
            App.persistentDataPath = dataDir;
            ServerAddresses.Configure(server?.BaseAddress);
            WebRequest.Offline = offline;
            GameRandom.Seed(5);
            SceneCatalog.RegisterAll();
            // Subscribed after the set-up, so only the round trip is judged.
            AppDomain.CurrentDomain.FirstChanceException += Seen;
            SceneManager.LoadScene(MainMenuScene.Name);
            host.RunFrames(300);
            Assert.True(MatchOptions.ApplyLocalSeats("bot,bot,bot,bot", out var error), error);
            SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
            host.RunFrames(3000);
            SceneManager.LoadScene(MainMenuScene.Name);
            host.RunFrames(300);
            // Removed before the assert, whose own failure would throw; the removal in finally
            // serves early exits, and doing it twice does no harm.
            AppDomain.CurrentDomain.FirstChanceException -= Seen;
            Assert.True(thrown.IsEmpty, $"{thrown.Count} thrown: {string.Join("; ", thrown.Distinct().Take(5))}");
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Seen;
            // The flag is static and would otherwise leave later tests offline.
            WebRequest.Offline = false;
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
