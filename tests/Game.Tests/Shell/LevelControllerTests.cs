/*
 * Plays levels in the game scene without a person at the controls and checks what the level
 * controller shows and what reaches the save on disk. Level builds the fixture: it sets the saved
 * level, the chosen level and a two-seat match, and takes an optional hook such as WinQuickly for
 * a fast finish. A played test then presses the briefing's start button, rolls the die or lets the
 * clock run, and runs the host until a named panel shows or a time limit passes. The match
 * settings are statics, so each fixture is handed TwoSeats to set them anew.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

public class LevelControllerTests
{
    /// <summary>
    /// One human out of two players leaves one computer rival. The tests rely on this: the rival
    /// sits at turn index 1, and one finisher leaves nobody to race.
    /// </summary>
    private static void TwoSeats()
    {
        GameManager.GameCustomMode = GameCustomMode.Computer;
        GameManager.playerCount = 2;
        GameManager.humanCount = 1;
        GameManager.playerColor = PlayerColor.Red;
    }

    /// <summary>The game scene at <paramref name="level"/>, entered from the level grid.</summary>
    private static ShellFixture Level(int level, int savedLevel, Action<ShellFixture>? beforeFrames = null) =>
        new(Scenes.GamePlay, Scenes.LevelSelection, s => { s.Level = savedLevel; GameManager.Instance.CurrentLevel = level; },
            matchSettings: TwoSeats, beforeFrames: beforeFrames);

    /// <summary>
    /// Searches the scene at each read, so after a load it gives the new scene's controller, and
    /// null while there is none. A test that must compare across a load has to keep the old one in
    /// a local.
    /// </summary>
    private static PLM_GameController? Controller => GameObject.FindFirstObjectByType<PLM_GameController>();

    [Fact]
    public void A_won_level_raises_the_saved_level_once_even_when_next_is_pressed_twice()
    {
        using var f = Level(2, savedLevel: 2, beforeFrames: fx => fx.WinQuickly());
        f.Press("BriefStartButton", GamePlayHud.RollButtonName);
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.LevelCompleteName), 120), "the level-complete panel is shown");
        // The level won equals the saved level, so the win opens the next one: 2 becomes 3.
        Assert.Equal(3, f.SavedOnDisk().Level);
        // A level without a clock is won with every star.
        Assert.Equal(3, f.SavedOnDisk().StarsOf(2));
        // The level's clock reward and the match reward of a win.
        Assert.Equal(25 + RewardHandler.WinCoins, f.SavedOnDisk().Coins);
        // The panel's figure is the level's own reward; the match reward is in the saved total but
        // not in this text.
        Assert.Equal("25", Controller!.Interface.RewardsText[0].text);

        // Held in a local because Controller will find another object once level 3 is loaded, and
        // the wait below tells the two apart.
        var won = Controller!;
        won.LoadNextLevel();
        won.LoadNextLevel();
        // While no controller exists the level comparison is false, so the wait goes on through
        // the load instead of ending in the middle of it.
        Assert.True(f.Host.RunUntil(() => Controller != won && Controller?.currentLevel == 3, MenuFixture.GameLoadSeconds), "level 3 is loaded");
        // Two more frames give a late effect of the second call the chance to show. Had it
        // counted, the chosen level would be past 3.
        f.Host.RunFrames(2);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal(3, f.SavedOnDisk().Level);
        Assert.Equal(25 + RewardHandler.WinCoins, f.SavedOnDisk().Coins);
    }

    /// <summary>
    /// The borders belong to the better grade: 400 of 600 is two thirds and gives three stars, 399
    /// gives two; 200 is one third and still gives two, 199 gives one. A total of 0 means there is
    /// no clock and gives three.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3)]
    [InlineData(600, 600f, 3)]
    [InlineData(600, 400f, 3)]
    [InlineData(600, 399f, 2)]
    [InlineData(600, 200f, 2)]
    [InlineData(600, 199f, 1)]
    [InlineData(600, 0f, 1)]
    public void A_won_level_s_stars_follow_the_share_of_the_clock_left(int total, float left, int stars) =>
        Assert.Equal(stars, PLM_GameController.StarsForClockLeft(total, left));

    [Fact]
    public void Replaying_an_earlier_level_leaves_the_saved_level()
    {
        using var f = Level(2, savedLevel: 5, beforeFrames: fx => fx.WinQuickly());
        f.Press("BriefStartButton", GamePlayHud.RollButtonName);
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.LevelCompleteName), 120), "the level-complete panel is shown");
        // Winning level 2 would open level 3, which is below the saved 5, so the higher number has
        // to stand.
        Assert.Equal(5, f.SavedOnDisk().Level);
    }

    [Fact]
    public void The_last_level_ends_on_the_game_complete_panel_whose_one_button_leads_to_the_menu()
    {
        // Levels are numbered from 1, so the array's length is also the number of the last level.
        using var f = Level(BoardLevels.Levels.Length, savedLevel: BoardLevels.Levels.Length, beforeFrames: fx => fx.WinQuickly());
        f.Press("BriefStartButton", GamePlayHud.RollButtonName);
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.GameCompleteName), 120), "the game-complete panel is shown");
        Assert.False(f.Shown(LevelPanels.LevelCompleteName));
        var panel = UiDriver.FindActive(LevelPanels.GameCompleteName)!;
        // The two filtered buttons do not leave the panel. What remains is compared as a sequence,
        // so an extra way out or a changed order fails as well.
        var ways = panel.GetComponentsInChildren<Button>().Where(b => b.name != LevelPanels.DoubleRewardButtonName && b.name != LevelPanels.DieFairButtonName).Select(b => b.name);
        Assert.Equal(new[] { "ReplayButton", "HomeButton" }, ways);
        f.Press("HomeButton");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == nameof(Scenes.MainMenu), MenuFixture.GameLoadSeconds), "back to the main menu");
    }

    [Fact]
    public void A_rival_at_tile_100_fails_the_level_with_its_reason()
    {
        // The quick-win set-up brings the rival within reach of tile 100 too, so the forced throws
        // below decide who finishes first.
        using var f = Level(2, savedLevel: 2, beforeFrames: fx => fx.WinQuickly());
        f.Press("BriefStartButton");
        // The person's throw misses; the rival's six takes it home.
        var turns = TurnManager.Instance!;
        // The die is forced after the seats are taken and before the roll is pressed, so that the
        // 1 falls to the human's throw.
        Assert.True(f.Host.RunUntil(() => turns.IsSeated, 5));
        Dice.Instance!.cheatValue = 1;
        f.Press(GamePlayHud.RollButtonName);
        // Both conditions are needed: the six may be set only when the human's turn is over and
        // the rival is next, or it could serve the wrong knight.
        Assert.True(f.Host.RunUntil(() => !turns.turnInProgress && turns.currentPlayerIndex == 1, 60), "the rival's turn comes");
        Dice.Instance.cheatValue = 6;
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.LevelFailedName), 120), "the level-failed panel is shown");
        Assert.Equal("A rival knight reached tile 100 first.", Controller!.Interface.ReasonText!.text);
        Assert.True(f.Shown("ReasonPanel"));
        Assert.False(f.Shown("RewardsPanel"));
        // A lost level opens nothing, so the saved level stays at 2.
        Assert.Equal(2, f.SavedOnDisk().Level);
        // Two knights, one finished: nobody is left to race against.
        Assert.False(f.Shown("KeepPlayingButton"));
        Assert.True(f.Shown("ReplayButton") && f.Shown("HomeButton"));
    }

    [Fact]
    public void The_countdown_stands_practically_still_while_paused_and_a_lapsed_clock_fails_the_level()
    {
        // No quick win here: the level has to last until its clock decides it.
        using var f = Level(4, savedLevel: 4);
        var controller = Controller!;
        // Level 4 sits at index 3. The test makes sense only on a timed level, so that is checked
        // first.
        Assert.True(BoardLevels.Levels[3].timed);
        Assert.True(f.Shown(LevelPanels.BriefName), "the briefing holds the level");
        int left = controller.LevelTime;
        // Something in the background (a kit starting up) puts the time scale back: the briefing still holds.
        Time.timeScale = 1;
        // With the time scale at 1, a countdown held back by the scale alone would lose about
        // fifty seconds here.
        f.Host.RunSeconds(50);
        Assert.Equal(left, controller.LevelTime);
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);

        f.Press("BriefStartButton");
        f.Host.RunSeconds(10.5);
        // 10.5 seconds hold about ten whole-second steps; one more or less depends on where the
        // first step falls.
        Assert.InRange(left - controller.LevelTime, 9, 11);

        f.Press("PauseButton");
        // Read after the press, so that a second passing while the button is pressed does not
        // count against the pause.
        int paused = controller.LevelTime;
        f.Host.RunSeconds(50);
        Assert.Equal(paused, controller.LevelTime);
        f.Press("ResumeButton");

        // From 16, the 2.2 seconds below bring the clock to about 14, where the text must already
        // have its warning colour.
        controller.LevelTime = 16;
        f.Host.RunSeconds(2.2);
        Assert.Equal(PLM_GameController.TimerWarningColor, controller.Interface.TimerText!.color);
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.LevelFailedName), 30), "the level fails when the clock runs out");
        Assert.Equal("00:00", controller.Interface.TimerText.text);
        Assert.Equal("The clock ran out before you reached tile 100.", controller.Interface.ReasonText!.text);
    }

    /// <summary>
    /// One level with a single digit and one with two, as the number is part of the title's width.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_briefing_names_the_level_on_one_line_inside_its_title(int level)
    {
        using var f = Level(level, savedLevel: level);
        var title = UiDriver.FindActive("LevelName")!.GetComponent<Text>()!;
        Assert.StartsWith($"Level {level}: ", title.text);
        // Laid out at the canvas's scale factor, since whether the text fits depends on the size
        // it is drawn at.
        var laid = title.Layout(title.rectTransform.rect, title.gameObject.GetComponentInParent<Canvas>()!.scaleFactor);
        Assert.True(laid.fits, $"'{title.text}' fits");
        // Fitting alone would also accept a title wrapped onto a second line.
        Assert.Single(laid.lines);
    }

    [Fact]
    public void The_survival_tourney_is_won_when_its_clock_runs_out_and_pays_without_opening_a_level()
    {
        // The tourney is chosen by game mode and entered from the main menu, so no level number is
        // set.
        using var f = new ShellFixture(Scenes.GamePlay, Scenes.MainMenu, s => GameManager.Instance.CurrentGameMode = GameMode.SurvivalMode, matchSettings: TwoSeats);
        var controller = Controller!;
        Assert.True(f.Shown(LevelPanels.BriefName), "the tourney has its briefing");
        // One second has already gone when the briefing stands: a three-minute clock would read
        // 179.
        Assert.Equal(BoardLevels.Survival.minutes * 60 - 1, controller.LevelTime);
        f.Press("BriefStartButton");
        controller.LevelTime = 3;
        Assert.True(f.Host.RunUntil(() => f.Shown(LevelPanels.LevelCompleteName), 30), "surviving the clock wins");
        Assert.False(f.Shown(LevelPanels.LevelFailedName));
        Assert.True(f.Host.RunUntil(() => f.Shown("RewardsPanel"), 5));
        Assert.Equal(50 + RewardHandler.WinCoins, f.SavedOnDisk().Coins);
        // The win pays coins but leaves the saved level at its starting 1, unlike a win in level
        // mode.
        Assert.Equal(1, f.SavedOnDisk().Level);
    }

    /// <summary>
    /// 60 of 120 seconds is 50 percent and falls in the 41 to 100 band, which pays 20; 30 of 120 is
    /// 25 percent and pays 10. With no clock there is no share to take, and the lower band's 10 is
    /// expected.
    /// </summary>
    public static TheoryData<int, int, int> Grades => new()
    {
        { 120, 60, 20 },
        { 120, 30, 10 },
        { 120, 120, 20 },
        { 0, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void Rewards_are_graded_by_the_percent_of_the_clock_left(int total, int left, int expected)
    {
        using var f = Level(2, savedLevel: 2);
        var controller = Controller!;
        var level = controller.Levels[1];
        // With the minutes at zero, the seconds alone make up the level's full time.
        level.Minutes = 0;
        level.Seconds = total;
        level.LevelRewards = new[]
        {
            new RewardData
            {
                // The bounds are percentages of the clock left, not seconds.
                RewardType = CurrencyTypes.Coins,
                RewardConditions = new[]
                {
                    new RewardInfo { MinMaxTime = new Vector2(0, 40), RewardAmount = 10 },
                    new RewardInfo { MinMaxTime = new Vector2(41, 100), RewardAmount = 20 },
                },
            },
        };
        controller.LevelTime = left;
        // The argument is the index into LevelRewards, which holds one entry here.
        Assert.Equal(expected, controller.CalculateRewardAmount(0));
    }
}
