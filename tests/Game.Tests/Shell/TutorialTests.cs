/*
 * Plays level one through ShellFixture to check its table tutorial: each instruction pauses the
 * game, and the tutorial's objective is completed once, by the last Next or by Skip. Level one
 * starts with two objectives, the tutorial and the race, so the count falling from 2 to 1 is the
 * sign of completion. A stored key then keeps the tutorial from coming back when the level is
 * loaded again.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

public class TutorialTests
{
    private static ShellFixture LevelOne() => new(Scenes.GamePlay, Scenes.LevelSelection, s => GameManager.Instance.CurrentLevel = 1, matchSettings: () =>
    {
        GameManager.GameCustomMode = GameCustomMode.Computer;
        GameManager.playerCount = 2;
        GameManager.humanCount = 1;
    });

    /// <summary>
    /// Looked up on each use, so after a reload it gives the new scene's tutorial and not the old
    /// one.
    /// </summary>
    private static GameTutorial Tutorial => GameObject.FindFirstObjectByType<GameTutorial>()!;

    [Fact]
    public void The_table_tutorial_completes_its_objective_only_after_its_last_instruction()
    {
        using var f = LevelOne();
        Assert.Equal(2, GameManager.Instance.Objectives);
        f.Press("BriefStartButton");
        var tutorial = Tutorial;
        var markers = GameObject.Find("TurnMarkers")!.transform;
        // Taken before the first instruction shows, because the turn markers are moved under the
        // panel while it is up.
        var home = markers.parent;
        int steps = tutorial.Instructions.Count;
        Assert.True(steps >= 5);
        for (int i = 1; i <= steps; i++)
        {
            Assert.True(f.Host.RunUntil(() => tutorial.TutorialPanel!.activeSelf, 5), $"instruction {i} is shown");
            Assert.Equal(PLMSettings.GetPauseTimeScale(), Time.timeScale);
            // Only the first instruction borrows the markers; pressing Next has to put them back
            // under their own parent.
            Assert.Equal(i == 1 ? tutorial.TutorialPanel!.transform : home, markers.parent);
            Assert.Equal(2, GameManager.Instance.Objectives);
            f.Press(TableTutorial.NextButtonName);
            Assert.False(tutorial.TutorialPanel!.activeSelf, "the panel is hidden between instructions");
            Assert.Same(home, markers.parent);
        }
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayLevels.RaceObjective, Controller().Interface.ObjectiveText!.text);
        Assert.Equal(1, Prefs.GetInt(TutorialOnce.DoneKey));
        // Time runs on to show that the objective is not completed a second time, which would take
        // the count to 0.
        f.Host.RunSeconds(3);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    [Fact]
    public void A_skipped_tutorial_counts_as_done_and_is_not_shown_again()
    {
        using (var f = LevelOne())
        {
            f.Press("BriefStartButton", TableTutorial.SkipButtonName);
            Assert.Equal(1, GameManager.Instance.Objectives);
            Assert.False(Tutorial.TutorialPanel!.activeSelf);
            Assert.Equal(1f, Time.timeScale);

            // Played again, the level starts with the race alone.
            var first = Controller();
            first.LoadCurrentLevel();
            // Without the comparison with the first controller, the level being left would satisfy
            // this at once.
            Assert.True(f.Host.RunUntil(() => GameObject.FindFirstObjectByType<PLM_GameController>() is { } c && c != first && TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the level is loaded again");
            Assert.Equal(1, GameManager.Instance.Objectives);
            f.Press("BriefStartButton");
            // As long as the other test allows for an instruction to appear.
            f.Host.RunSeconds(5);
            Assert.False(Tutorial.TutorialPanel!.activeSelf);
        }
    }

    private static PLM_GameController Controller() => GameObject.FindFirstObjectByType<PLM_GameController>()!;
}
