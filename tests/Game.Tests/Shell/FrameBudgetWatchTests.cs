/*
 * Checks the rule that picks a lower graphics level from a median frame time, then the running
 * watch that applies it. The host's frame step plays the part of the machine's speed, and the
 * watch's object disappearing from the scene shows that it has finished.
 */
using Knights.Engine;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

/// <summary>The first run's watch over the frame pace, which lowers the graphics quality a machine cannot keep up with.</summary>
public class FrameBudgetWatchTests
{
    /// <summary>
    /// At level 2, 1/60 s is within budget and gives null, while 1/30 s gives level 1. At level 1,
    /// 21 ms is already too slow. Level 0 has nothing below it, so even 1/10 s gives null.
    /// </summary>
    [Theory]
    [InlineData(2, 1 / 60f, null)]
    [InlineData(2, 1 / 30f, 1)]
    [InlineData(1, 0.021f, 0)]
    [InlineData(0, 1 / 10f, null)]
    public void A_sample_over_budget_lowers_one_level_and_never_below_the_lowest(int level, float median, int? expected) =>
        Assert.Equal(expected, FrameBudgetWatch.LowerLevel(level, median));

    [Fact]
    public void Slow_frames_bring_the_level_down_step_by_step_and_save_each_step()
    {
        using var f = new MenuFixture(skipIdle: false);
        // A frame step of 1/30 s is a machine that manages 30 frames a second.
        f.Host.FrameStep = 1 / 30.0;
        GraphicsQuality.Apply(2);
        FrameBudgetWatch.Begin();

        // The level has to pass from 2 through 1 to 0, and the watch ends there.
        Assert.True(f.Host.RunUntil(() => App.qualityLevel == 0, 30), "30 frames a second is below budget at every level");
        Assert.Equal(0, SaveData.Instance!.GraphicsQuality);
        Assert.Equal(0, PLM_SaveSystem.ReadStored()!.GraphicsQuality);
        Assert.Null(GameObject.Find(nameof(FrameBudgetWatch)));
    }

    [Fact]
    public void The_players_own_choice_is_followed_and_a_level_that_keeps_up_ends_the_watch()
    {
        using var f = new MenuFixture(skipIdle: false);
        GraphicsQuality.Apply(2);
        FrameBudgetWatch.Begin();
        f.Host.RunSeconds(1);
        // The level changes while the watch is running. It must stay at 1, and the watch must end
        // by itself after settling and sampling again.
        GraphicsQuality.Apply(1);
        f.Host.RunSeconds(FrameBudgetWatch.SettleSeconds + 4);
        Assert.Equal(1, App.qualityLevel);
        Assert.Null(GameObject.Find(nameof(FrameBudgetWatch)));
    }
}
