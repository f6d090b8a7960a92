/*
 * Follows one local match through successive presses of Escape: over the briefing, on the bare
 * table, in the settings above the pause panel, and on the pause panel itself. The steps share one
 * fixture, so each starts from the state the step before left.
 */
using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Panels;

public class MatchKeysTests
{
    [Fact]
    public void Escape_pauses_the_table_backs_out_of_its_panels_and_leaves_a_briefing_alone()
    {
        using var f = new MenuFixture(seed: 3);
        f.Press("PlayButton", "LocalButton", "BlackSeatButton", "BlackSeatButton", "StartButton", "NextButton", "PlayButton");
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable("BriefStartButton"), MenuFixture.GameLoadSeconds), "the level's briefing opens");
        Escape(f);
        Assert.False(f.Shown(LevelPanels.PauseName), "a briefing over the table keeps Escape from pausing behind it");

        f.Press("BriefStartButton", "TutorialSkipButton");
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable("PauseButton"), 10), "the table is bare");
        Escape(f);
        Assert.True(f.Shown(LevelPanels.PauseName), "Escape pauses");
        // A visible panel alone would not show that the match stopped, so the manager's state is
        // checked too.
        Assert.Equal(GameState.GamePaused, GameManager.Instance!.CurrentGameState);

        f.Press("SettingsButton");
        Escape(f);
        Assert.False(f.Shown("SaveButton"), "Escape closes the settings opened from the pause panel");
        Assert.True(f.Shown(LevelPanels.PauseName), "and only them");

        Escape(f);
        Assert.False(f.Shown(LevelPanels.PauseName), "Escape resumes");
        Assert.Equal(GameState.GameResumed, GameManager.Instance!.CurrentGameState);
    }

    /// <summary>
    /// Two frames run after the key, so the assertions see the panels as the press left them.
    /// </summary>
    private static void Escape(MenuFixture f)
    {
        UiDriver.PressKey(f.Host, KeyboardKey.Escape);
        f.Host.RunFrames(2);
    }
}
