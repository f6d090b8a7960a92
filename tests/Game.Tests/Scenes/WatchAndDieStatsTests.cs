/*
 * Follows a match played by computers alone from the menu to the end panel, then checks the
 * wording of the die's verdict on fixed counts. The match test keeps its own tally of throws
 * through the DiceRolled event and compares it with the figures on the panel, so the panel is
 * checked against what was really thrown. The verdict test feeds a DieTally directly and needs no
 * host.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Board;

namespace Knights.Game.Tests.SceneBuilders;

public class WatchAndDieStatsTests
{
    [Fact]
    public void A_match_of_computers_is_watched_from_the_local_panel_and_ends_with_the_die_statistics()
    {
        using var f = new MenuFixture(seed: 4);
        // Red: Player → Bot; Black stays a computer.
        f.Press("PlayButton", "LocalButton", "RedSeatButton");
        // The start button's label follows a timed recount of the seats, so the wait goes just
        // past one period before it is read.
        f.Host.RunSeconds(LocalModeSelection.RecountSeconds + 0.1);
        Assert.Equal(LocalModeSelection.WatchLabel, f.Active("StartButton").GetComponentInChildren<Text>()!.text);
        f.Press("StartButton", "NextButton", "PlayButton", "BriefStartButton", "TutorialSkipButton");
        Assert.True(f.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the game scene seats the knights");
        var turns = TurnManager.Instance!;
        Assert.Equal(2, turns.player.Count);
        Assert.All(turns.player, p => Assert.False(p.isHuman));

        var faces = new int[6];
        // A second count, independent of DieTally. Faces 1 to 6 go to indexes 0 to 5. It must be
        // attached before the first throw, or the totals on the panel would be higher than these.
        turns.DiceRolled += (_, value) => faces[value - 1]++;
        var camera = Camera.main!.transform;
        var home = camera.position;
        bool followed = false;
        // The condition is evaluated repeatedly while the host runs, so it also samples the
        // camera. Once the camera has been more than one unit from home, the flag stays set even
        // if it returns.
        Assert.True(f.Host.RunUntil(() =>
        {
            followed |= Vector3.Distance(camera.position, home) > 1f;
            return MatchFixture.ShownEndPanel != null;
        }, 6 * 3600), "the watched match ends with the panel");
        Assert.True(followed, "the camera follows the play");
        // Both seats are computers, so there is no roll button for a person to press.
        Assert.Null(UiDriver.FindActive(GamePlayHud.RollButtonName));

        var box = MatchFixture.ShownEndPanel!.transform.Find("Box")!;
        string Label(string name) => box.Find(name)!.GetComponent<Text>()!.text;
        var winner = turns.player[turns.winnerIndex[0]].PlayerColor;
        Assert.Equal($"{winner} wins!", Label("Title"));
        // The figures wait behind their question.
        Assert.False(box.Find(LevelPanels.DieCountsName)!.gameObject.activeSelf);
        f.Press(LevelPanels.DieFairButtonName);
        Assert.True(box.Find(LevelPanels.DieCountsName)!.gameObject.activeSelf && box.Find(LevelPanels.DieVerdictName)!.gameObject.activeSelf);
        // The sum and the six single counts must match the event's tally, so a lost or doubled
        // throw shows up here.
        Assert.StartsWith($"{faces.Sum()} throws", Label(LevelPanels.DieCountsName));
        for (int i = 0; i < 6; i++) Assert.Contains($"{i + 1}: {faces[i]}", Label(LevelPanels.DieCountsName));
        Assert.Equal(turns.DieTally.Verdict(), Label(LevelPanels.DieVerdictName));
        Assert.Null(UiDriver.FindActive("KeepPlayingButton"));
    }

    /// <summary>
    /// Each array holds the counts of faces 1 to 6 in order. Five throws are too few to judge; 14
    /// against 6 in 60 throws still passes as fair, 21 ones in 64 gives the middle answer, and 30
    /// ones in 70 the strongest doubt.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10, 10, 10, 10 }, "Yes")]
    [InlineData(new[] { 1, 2, 1, 0, 1, 0 }, "Too few throws")]
    [InlineData(new[] { 14, 10, 10, 10, 6, 10 }, "Yes")]
    [InlineData(new[] { 21, 8, 10, 10, 5, 10 }, "Probably")]
    [InlineData(new[] { 30, 5, 10, 10, 5, 10 }, "Hard to believe")]
    public void The_verdict_says_in_plain_words_how_a_fair_die_would_compare(int[] counts, string verdictStart)
    {
        var tally = new DieTally();
        for (int face = 1; face <= 6; face++)
            for (int n = 0; n < counts[face - 1]; n++) tally.Add(face);
        Assert.Equal(counts.Sum(), tally.Throws);
        Assert.StartsWith(verdictStart, tally.Verdict());
    }
}
