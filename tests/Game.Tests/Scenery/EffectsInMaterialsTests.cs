using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Scenery;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Scenery;

public class EffectsInMaterialsTests
{
    // The game scene at Medium (fog) in each world, camera held still, one moment drawn twice, whole: every
    // surface applying the effects itself, straight into the window, and the scene in a picture of its own
    // passed over by the full-screen effects. High's multisampled window (fog and grade) keeps the passes. They differ by rounding (the passes round to 8 bits
    // between the two effects) and where see-through things blend before the grade instead of after it.
    [SkippableTheory]
    [InlineData(SceneryWorld.Meadow, 1, true)]
    [InlineData(SceneryWorld.Desert, 1, true)]
    [InlineData(SceneryWorld.Winter, 1, true)]
    [InlineData(SceneryWorld.Meadow, 2, false)]
    public void Fog_and_grade_in_the_materials_draw_the_picture_of_the_full_screen_passes(SceneryWorld world, int quality, bool inMaterials)
    {
        App.qualityLevel = quality;
        using var window = GpuWindow.Open(480, 270);
        var dataDir = Directory.CreateTempSubdirectory("knights-effects").FullName;
        App.persistentDataPath = dataDir;
        try
        {
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
            window.RunFrames(2);
            App.qualityLevel = quality;
            // The first run's questions would cover the table.
            while (Knights.Platform.NativeKit.AlertDialog.Visible() is { } dialog)
            {
                dialog.Press(0);
                window.RunFrames(2);
            }
            UiDriver.FindActive(DailyRewardPanel.LaterButtonName)?.GetComponent<Button>()?.onClick.Invoke();
            var environment = Environment_Init.Instance!;
            foreach (var w in environment.gameWorldList) w.SetActive(false);
            environment.gameWorldList[(int)world].SetActive(true);
            Camera.main!.backgroundColor = environment.cameraColor[(int)world];
            window.RunFrames(5);
            Knights.Engine.Timing.Time.timeScale = 0;
            window.RunFrames(2);
            var render = Runtime.GetSystem<RenderSystem>();
            render.cacheStillLayer = false;
            var materials = Shot(window, render, inMaterials: true);
            Assert.True(inMaterials == render.lastFrameEffectsInMaterials, $"the surfaces applied fog and grade themselves: {inMaterials}");
            var passes = Shot(window, render, inMaterials: false);
            Assert.False(render.lastFrameEffectsInMaterials);
            var (differ, most, total) = Compare(materials, passes);
            Assert.True(total > 129600 / 4, $"most of the picture is flat enough to compare ({total} pixels)");
            // Fog mixes linearly, so a see-through surface blended before it or after it comes out the same.
            Assert.True(differ <= total / 1000, $"{differ} colours of {total} flat pixels differ by more than 3 levels (most {most})");
        }
        finally
        {
            Knights.Engine.Timing.Time.timeScale = 1;
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static string Shot(GpuWindow window, RenderSystem render, bool inMaterials)
    {
        render.effectsInMaterials = inMaterials;
        var path = Path.Combine(Path.GetTempPath(), $"knights-effects-{Guid.NewGuid():N}.png");
        Screenshot.Request(path);
        window.RunFrames(1);
        return path;
    }

    // Pixels in flat parts of the picture (their 3×3 neighbourhood within 6 levels): edges are smoothed from
    // the samples after the effects in a multisampled window and before them through the passes, so they
    // may differ by more than rounding; a wrong fog or grade changes the flat parts too.
    private static (int differ, int most, int total) Compare(string a, string b)
    {
        var materials = Texture.FromFile(a, mipmaps: false)!;
        var passes = Texture.FromFile(b, mipmaps: false)!;
        File.Delete(a);
        File.Delete(b);
        int width = passes.width, height = passes.height, differ = 0, most = 0, flat = 0;
        int Level(Color c, int channel) => (int)MathF.Round(255 * (channel == 0 ? c.r : channel == 1 ? c.g : c.b));
        for (int y = 1; y < height - 1; y++)
            for (int x = 1; x < width - 1; x++)
                for (int channel = 0; channel < 3; channel++)
                {
                    int low = 255, high = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int v = Level(passes.Pixels[(y + dy) * width + x + dx], channel);
                            (low, high) = (Math.Min(low, v), Math.Max(high, v));
                        }
                    if (high - low > 6) continue;
                    if (channel == 0) flat++;
                    int d = Math.Abs(Level(materials.Pixels[y * width + x], channel) - Level(passes.Pixels[y * width + x], channel));
                    if (d > 3) differ++;
                    most = Math.Max(most, d);
                }
        return (differ, most, flat);
    }
}
