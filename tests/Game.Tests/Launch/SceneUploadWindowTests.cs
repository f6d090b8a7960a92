using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Launch;

/// <summary>What a window's GPU holds (meshes, pictures, font atlases, shaders) is uploaded once, not again for each scene.</summary>
public sealed class SceneUploadWindowTests
{
    [WindowFact]
    public void Building_the_menu_and_the_same_match_again_uploads_nothing_new()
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
            var render = Runtime.GetSystem<RenderSystem>();
            int Trip()
            {
                int before = render.gpuUploads;
                SceneManager.LoadScene(MainMenuScene.Name);
                host.Run(frames: 5);
                GameRandom.Seed(7);
                SceneManager.LoadScene(nameof(Scenes.GamePlay));
                host.Run(frames: 10);
                return render.gpuUploads - before;
            }

            int first = Trip();
            // The first trip's scenes are gone and collected, as they are by a player's next trip.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Run(frames: 2);
            int second = Trip();
            Assert.True(first > 20, $"the first trip uploads the scenes' meshes, pictures and fonts ({first})");
            Assert.Equal(0, second);
            Assert.Equal(0, Log.ExceptionCount);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
