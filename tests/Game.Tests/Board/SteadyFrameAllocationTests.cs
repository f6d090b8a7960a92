using Knights.Engine;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

public class SteadyFrameAllocationTests
{
    // Frames through the engine's loop on the virtual clock, one at a time, after the scene has settled. A
    // steady frame allocates nothing, so no collection interrupts play; only a frame in which something
    // begins may (a turn, a throw and its dust, the menu's once-a-second check for a rewarded video). Anything that
    // allocates every frame shows in all 600.
    [Theory]
    [InlineData("still table", "player,player,player,player", 0)]
    [InlineData("live match", "bot,bot,bot,bot", 60)]
    [InlineData("menu", "", 20)]
    public void A_steady_frame_allocates_nothing(string scene, string seats, int framesThatBeginSomething)
    {
        var dataDir = Directory.CreateTempSubdirectory("knights-alloc").FullName;
        try
        {
            var host = new HeadlessHost { SkipIdleTime = false };
            App.persistentDataPath = dataDir;
            GameRandom.Seed(3);
            SceneCatalog.RegisterAll();
            if (seats.Length > 0)
            {
                Assert.True(MatchOptions.ApplyLocalSeats(seats, out var error), error);
                SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
            }
            else SceneManager.LoadScene(MainMenuScene.Name);
            host.RunFrames(600);
            var profile = Runtime.Profile = new FrameProfile();
            var perFrame = new List<long>();
            for (int i = 0; i < 600; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrames(1);
                perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Runtime.Profile = null;
            int allocating = perFrame.Count(b => b > 0);
            var where = string.Join(", ", profile.Phases.Where(p => profile.AllocatedBytes(p.Phase) > 0).Select(p => $"{p.Phase} {profile.AllocatedBytes(p.Phase) / 600} B"));
            Assert.True(allocating <= framesThatBeginSomething, $"{scene}: {allocating} of 600 frames allocate, a frame: {where}");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    // The same still table in a window at Medium (fog), drawn over the kept still picture, the HUD too.
    [SkippableFact]
    public void A_steady_window_frame_allocates_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        var dataDir = Directory.CreateTempSubdirectory("knights-alloc").FullName;
        try
        {
            App.qualityLevel = 1;
            using var host = new WindowHost("allocation test", 640, 360);
            App.persistentDataPath = dataDir;
            GameRandom.Seed(3);
            SceneCatalog.RegisterAll();
            Assert.True(MatchOptions.ApplyLocalSeats("player,player,player,player", out var error), error);
            SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
            host.Run(frames: 60);
            while (Knights.Platform.NativeKit.AlertDialog.Visible() is { } dialog)
            {
                dialog.Press(0);
                host.Run(frames: 5);
            }
            UiDriver.FindActive(DailyRewardPanel.LaterButtonName)?.GetComponent<Button>()?.onClick.Invoke();
            App.qualityLevel = 1;
            App.targetFrameRate = 0;
            App.frameRateCap = 0;
            // The knights' trails fill up to their length first.
            host.Run(frames: 200);
            var render = Runtime.GetSystem<RenderSystem>();
            // Counted by the frame profile, frame by frame: a call of Run makes its own few objects outside the frame.
            var profile = Runtime.Profile = new FrameProfile();
            long Total() => profile.Phases.Sum(p => profile.AllocatedBytes(p.Phase));
            int allocating = 0;
            for (int i = 0; i < 200; i++)
            {
                long before = Total();
                host.Run(frames: 1);
                if (Total() > before) allocating++;
            }
            Runtime.Profile = null;
            Assert.True(render.lastFrameUsedStillLayer, $"the frame was drawn over the kept picture, not whole because: {render.stillLayerBypass}");
            var where = string.Join(", ", profile.Phases.Where(p => profile.AllocatedBytes(p.Phase) > 0).Select(p => $"{p.Phase} {profile.AllocatedBytes(p.Phase)} B"));
            // As headless: a timed check that begins (the rewarded-video offer's, once a second) may allocate.
            Assert.True(allocating <= 10, $"{allocating} of 200 window frames allocate ({where})");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
