using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Launch;

/// <summary>What a window's GPU holds (meshes, pictures, font atlases, shaders, compute programs) is uploaded once, not again for each scene.</summary>
public sealed class SceneUploadWindowTests
{
    // Every quality raises the terrain with a compute program; the highest grows the grass with more.
    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void Building_the_menu_and_the_same_match_again_uploads_nothing_new(int quality)
    {
        InWindow(host =>
        {
            int first = Trip(host, quality);
            // The first trip's scenes are gone and collected, as they are by a player's next trip.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Run(frames: 2);
            int second = Trip(host, quality);
            Assert.True(first > 20, $"the first trip uploads the scenes' meshes, pictures and fonts ({first})");
            Assert.Equal(0, second);
        });
    }

    [WindowFact]
    public void What_the_splash_uploaded_ahead_the_menu_and_a_match_find_made()
    {
        // The splash's own first frames, then the menu and a match without anything made ahead.
        var (plainMenu, plainMatch) = (0, 0);
        InWindow(host =>
        {
            SceneManager.LoadScene(SplashScreenScene.Name);
            host.Run(frames: 2);
            Assert.False(Preparer().done);
            (plainMenu, plainMatch) = Counts(host);
        });

        var (menu, match, prepared) = (0, 0, 0);
        InWindow(host =>
        {
            SceneManager.LoadScene(SplashScreenScene.Name);
            var preparer = Preparer();
            for (int frame = 0; frame < 1000 && !preparer.done; frame++) host.Run(frames: 1);
            Assert.True(preparer.done, "the splash's uploads finish within its frames");
            prepared = preparer.matchUploads;
            (menu, match) = Counts(host);
        });

        Assert.True(plainMenu > 10, $"the menu alone uploads its pictures and fonts ({plainMenu})");
        Assert.Equal(0, menu);
        // The menu's scenery has the knights and a die already; the table, tiles and start pad are the match's own.
        Assert.True(prepared > 0, $"the match's pieces are made ahead ({prepared})");
        // None of it is uploaded again; what the menu's panels made ahead (the seat icons, the fonts) the match may find too.
        Assert.True(match <= plainMatch - prepared, $"plain match {plainMatch}, made ahead {prepared}, after the splash {match}");
    }

    private static SplashUploads Preparer() => GameObject.FindObjectsByType<SplashUploads>().Single();

    /// <param name="quality">The match's graphics quality, whatever the menu read from the save.</param>
    private static (int menu, int match) Counts(WindowHost host, int? quality = null)
    {
        var render = Runtime.GetSystem<RenderSystem>();
        int before = render.gpuUploads;
        SceneManager.LoadScene(MainMenuScene.Name);
        host.Run(frames: 5);
        int menu = render.gpuUploads - before;
        before = render.gpuUploads;
        GameRandom.Seed(7);
        if (quality is { } level) App.qualityLevel = level;
        SceneManager.LoadScene(nameof(Scenes.GamePlay));
        host.Run(frames: 10);
        return (menu, render.gpuUploads - before);
    }

    private static int Trip(WindowHost host, int quality)
    {
        var (menu, match) = Counts(host, quality);
        return menu + match;
    }

    private static void InWindow(Action<WindowHost> test)
    {
        var dataDir = Directory.CreateTempSubdirectory("knights-uploads").FullName;
        try
        {
            using var host = new WindowHost("upload test", 320, 180);
            App.persistentDataPath = dataDir;
            App.targetFrameRate = 0;
            Log.ToConsole = false;
            SceneCatalog.RegisterAll();
            Assert.True(MatchOptions.ApplyLocalSeats("player,bot,bot,bot", out var error), error);
            test(host);
            Assert.Equal(0, Log.ExceptionCount);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
