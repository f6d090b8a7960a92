using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Scenery;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Scenery;

public class WorldSceneryTests
{
    [Theory]
    [InlineData(0, 1, false, false, false)]
    [InlineData(1, 2, false, true, false)]
    [InlineData(2, 3, true, true, true)]
    public void The_quality_level_sets_grass_density_and_camera_effects_while_the_world_is_on(int level, int density, bool grass, bool fog, bool grade)
    {
        var host = new HeadlessHost();
        App.contentPath = TestContent.Path;
        var camera = GrassFieldTests.MainCamera(Vector3.Zero, Vector3.Zero);
        camera.gameObject.AddComponent<Fog>().enabled = false;
        camera.gameObject.AddComponent<PostProcessor>().enabled = false;
        var world = new GameObject("Meadow");
        world.SetActive(false);
        SceneryBuilder.Build(world, SceneryWorld.Meadow, new Vector3(8, -1.6f, 8), new Bounds(new Vector3(8, 0, 8), new Vector3(18, 1, 16)));
        var scenery = world.GetComponent<WorldScenery>()!;
        App.qualityLevel = 2 - level; // start elsewhere, then change the setting while playing
        world.SetActive(true);
        host.RunFrames(1);
        App.qualityLevel = level;
        host.RunFrames(1);
        Assert.Equal(level, scenery.AppliedLevel);
        Assert.Equal(density, scenery.field!.chunkDensity);
        Assert.Equal(grass, scenery.field.enabled);
        Assert.Equal(fog, camera.GetComponent<Fog>()!.enabled);
        Assert.Equal(grade, camera.GetComponent<PostProcessor>()!.enabled);
        world.SetActive(false);
        Assert.False(camera.GetComponent<Fog>()!.enabled, "a world switched off takes its fog along");
    }

    [SkippableFact]
    public void A_hundred_trips_between_the_game_scene_and_the_menu_leave_templates_and_gpu_copies_flat()
    {
        using var window = GpuWindow.Open();
        var dataDir = Directory.CreateTempSubdirectory("knights-scenery").FullName;
        App.persistentDataPath = dataDir;
        try
        {
            SceneCatalog.RegisterAll();
            int baseline = GpuDevice.LiveObjects;
            (int templates, int copies) afterTen = default;
            for (int i = 0; i < 100; i++)
            {
                // Three boards in turn: a board's snakes of a length not seen in the first ten trips would be a
                // new mesh, kept among the unheld copies, and the count would grow without any leak.
                GameRandom.Seed(i % 3);
                SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
                window.RunFrames(1);
                // Grass grows at the highest quality only, whatever the scene read from the save.
                App.qualityLevel = 2;
                // The level picks the world; go round all three, as a player's levels would.
                var environment = Environment_Init.Instance!;
                foreach (var w in environment.gameWorldList) w.SetActive(false);
                environment.gameWorldList[i % 3].SetActive(true);
                window.RunFrames(2);
                if (i % 3 == (int)SceneryWorld.Meadow) Assert.True(GpuDevice.LiveObjects > baseline, "the meadow's grass field is up");
                SceneManager.LoadScene(MainMenuScene.Name);
                window.RunFrames(2);
                Assert.Equal(baseline, GpuDevice.LiveObjects);
                if (i == 9) afterTen = Counts(window);
            }
            // Counted, not weighed: a scene that kept its templates, or a mesh never let go, shows here after
            // ninety trips whatever else the process's memory does. A picture first drawn late is made once,
            // so a copy or two may come; one a trip would be ninety.
            var afterHundred = Counts(window);
            Assert.Equal(afterTen.templates, afterHundred.templates);
            Assert.True(afterHundred.copies <= afterTen.copies + 3, $"GPU copies grew from {afterTen.copies} to {afterHundred.copies}");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Template roots and GPU copies once collected meshes and pictures have given back their copies (at the next frame).</summary>
    private static (int templates, int copies) Counts(GpuWindow window)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        window.RunFrames(1);
        return (SceneManager.TemplateRootCount, GpuDevice.LiveCopies);
    }
}
