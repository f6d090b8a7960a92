/*
 * Plays matches to their first finish and checks the state left behind: four computers count as a
 * loss that can be watched further, while a person finishing first completes the match.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

public class WholeMatchTests
{
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void A_computer_only_match_is_played_to_tile_100_and_reported_as_a_loss(int seed)
    {
        using var f = MatchFixture.Local("bot,bot,bot,bot", seed);
        // The limit is six hours on the host's virtual clock, as unforced rolls may need many
        // turns.
        Assert.True(f.Host.RunUntil(() => f.Turns.winnerIndex.Count > 0, 6 * 3600), "someone reaches tile 100");
        var winner = f.Seat(f.Turns.winnerIndex[0]);
        Assert.Equal(99, winner.currentTile);
        Assert.False(f.Turns.gameComplete);
        Assert.True(f.Turns.turnInProgress, "after a loss the turn stays in progress until play is resumed");
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.True(f.Host.RunUntil(() => f.EndPanelShown, 5), "the end-of-match panel is shown");
        // Nobody plays: the watcher may keep watching the race for the other places.
        Assert.Equal("Keep watching", UiDriver.FindActive("KeepPlayingButton")!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_person_who_finishes_first_completes_the_match()
    {
        using var f = MatchFixture.Computer(2, PlayerColor.Blue, seed: 31, beforeStart: fx =>
        {
            // The start tile is set before the knights are seated, so the person begins on 93 and
            // the forced six ends on 99.
            fx.Die.cheatPlayerStart = true;
            fx.Die.playerStartTile = 93;
        });
        f.ForceRolls(6);
        f.PressRoll();
        Assert.True(f.Host.RunUntil(() => f.Turns.gameComplete, 60));
        Assert.Equal(new[] { 0 }, f.Turns.winnerIndex);
        Assert.False(f.Turns.gameStarted);
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.True(f.Host.RunUntil(() => f.EndPanelShown, 5), "the end-of-match panel is shown");
    }
}
