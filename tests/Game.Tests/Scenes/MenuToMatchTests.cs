/*
 * Takes a local match from the main menu through the level screen and briefing to the end-of-match
 * panel. The menu's choices are checked twice, in GameManager's static fields and in the players
 * TurnManager has seated. The test then plays the person's turns itself, and compares the results
 * list with the recorded winner.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Board;

namespace Knights.Game.Tests.SceneBuilders;

public class MenuToMatchTests
{
    [Fact]
    public void A_local_match_chosen_in_the_menu_is_played_to_the_end()
    {
        using var f = new MenuFixture(seed: 3);
        // Red stays the person, Black stays a computer, Green becomes a computer (Nobody, Player, Bot).
        f.Press("PlayButton", "LocalButton", "GreenSeatButton", "GreenSeatButton", "StartButton", "NextButton", "PlayButton");
        // Level 1 opens with its briefing and the table tutorial.
        f.Press("BriefStartButton", "TutorialSkipButton");
        // The turn manager belongs to the game scene, so it may be null while that loads. It is
        // kept in a local only once the players are seated.
        Assert.True(f.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the game scene seats the knights");
        var turns = TurnManager.Instance!;
        Assert.Equal(GameCustomMode.Local, GameManager.GameCustomMode);
        Assert.Equal(new[] { PlayerColor.Red }, GameManager.playerColors);
        // People are listed in playerColors and computers in enemyColors; Blue was left at Nobody
        // and is in neither.
        Assert.Equal(new[] { PlayerColor.Black, PlayerColor.Green }, GameManager.enemyColors);
        Assert.Equal(3, turns.player.Count);
        Assert.Equal(new[] { PlayerColor.Red }, turns.player.Where(p => p.isHuman).Select(p => p.PlayerColor));

        // The person's throws are pressed whenever the roll button is offered.
        bool ended = f.Host.RunUntil(() =>
        {
            // The condition also plays: each time it is evaluated it clicks the roll button if
            // shown, and without that the match would stop at Red's turn. The limit is six hours
            // of virtual time.
            if (UiDriver.FindActive(GamePlayHud.RollButtonName) != null) UiDriver.Click(f.Host, GamePlayHud.RollButtonName);
            return turns.winnerIndex.Count > 0;
        }, 6 * 3600);
        Assert.True(ended, "someone reaches tile 100");

        // winnerIndex holds indexes into the player list, in order of arrival, so its first entry
        // is the winner's seat.
        var winner = turns.player[turns.winnerIndex[0]];
        // Tiles count from zero, so tile 100 on the board is 99 here.
        Assert.Equal(99, winner.currentTile);
        Assert.True(f.Host.RunUntil(() => MatchFixture.ShownEndPanel != null, 5), "the end-of-match panel is shown");
        // Only active rows count as results: three for the three seated colours.
        var rows = MatchFixture.ShownEndPanel!.transform.Find("Box/Results")!.Children.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(winner.PlayerColor.ToString(), rows[0].name);
        Assert.Equal($"1: {winner.PlayerColor}", rows[0].GetComponent<PositionSetter>()!.positionText!.text);
        Assert.All(turns.player, p => Assert.True(p.GetComponent<LineRendererEffect>()!.positions.Count <= 100));
    }
}
