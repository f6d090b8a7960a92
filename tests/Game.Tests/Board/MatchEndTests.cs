/*
 * Steers seeded matches to the moment a knight reaches index 99, the zero-based index of tile 100,
 * and checks what follows. Knights are placed a few tiles short, the die is forced, and the turn
 * is started directly for a computer or through the roll button for a person. Between finishes the
 * keep-playing button closes the panel, so that the same match can go on to its next finish or
 * turn.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

/// <summary>What happens after a knight reaches tile 100: the panel, playing on, and the next finish.</summary>
public class MatchEndTests
{
    private const string KeepPlaying = "KeepPlayingButton";

    /// <summary>
    /// Seats are found by asking each knight, not by the order in the seat string. The indexes come
    /// out ascending, so they can be compared with a sorted list of winners.
    /// </summary>
    private static List<int> BotSeats(MatchFixture f) =>
        Enumerable.Range(0, f.Turns.player.Count).Where(i => !f.Seat(i).isHuman).ToList();

    /// <summary>
    /// Needs an end panel on screen, so call it only after RunUntilPanel.
    /// </summary>
    private static string Title() =>
        MatchFixture.ShownEndPanel!.transform.Find("Box/Title")!.GetComponent<Text>()!.text;

    private static void RunUntilPanel(MatchFixture f) =>
        Assert.True(f.Host.RunUntil(() => f.EndPanelShown, 120), "the end-of-match panel is shown");

    /// <summary>The computer at <paramref name="seat"/> throws <paramref name="roll"/> and the end panel opens.</summary>
    private static void ComputerFinishes(MatchFixture f, int seat, int roll)
    {
        // Making the seat current and starting its turn by hand skips the wait for its place in
        // the order. The forced roll stays in force after the panel opens, so later throws read it
        // too.
        f.Turns.currentPlayerIndex = seat;
        f.ForceRolls(roll);
        f.Turns.TakeTurn();
        RunUntilPanel(f);
    }

    private static void PressKeepPlaying(MatchFixture f)
    {
        // The click runs through the host like a player's, and the panel must be gone straight
        // after it.
        Assert.True(UiDriver.Click(f.Host, KeepPlaying), "Keep playing takes the click");
        Assert.False(f.EndPanelShown);
    }

    [Fact]
    public void A_second_computer_finishing_after_keep_playing_ends_the_match_with_a_panel()
    {
        using var f = MatchFixture.Local("player,bot,bot,none", seed: 5);
        var bots = BotSeats(f);
        // Both computers stand at 97, so the forced 2 takes either of them exactly to 99.
        foreach (var b in bots) f.PlaceOn(f.Seat(b), 97);
        ComputerFinishes(f, bots[0], 2);
        Assert.NotNull(UiDriver.FindActive(KeepPlaying));
        PressKeepPlaying(f);
        // The race for tile 100 is lost; the objective says what is left.
        Assert.Equal("Finish for second place", UiDriver.FindActive("ObjectiveText")!.GetComponent<Text>()!.text);

        // The person's turn may come first; roll whatever comes until the second computer is home.
        Assert.True(f.Host.RunUntil(() =>
        {
            if (UiDriver.FindActive(GamePlayHud.RollButtonName) != null) UiDriver.Click(f.Host, GamePlayHud.RollButtonName);
            return f.Turns.winnerIndex.Count == 2;
        }, 120), "the second computer reaches tile 100");
        RunUntilPanel(f);
        // The winners are sorted because they are listed by finish, and the second seat may have
        // finished first.
        Assert.Equal(bots, f.Turns.winnerIndex.Order());
        Assert.True(f.Turns.gameComplete, "with one seat left the match is over");
        Assert.Null(UiDriver.FindActive(KeepPlaying));
        Assert.NotNull(UiDriver.FindActive("ReplayButton"));
        Assert.NotNull(UiDriver.FindActive("HomeButton"));
        Assert.Equal("Level failed", Title());
    }

    [Fact]
    public void A_person_finishing_second_gets_replay_and_menu_but_no_keep_playing()
    {
        using var f = MatchFixture.Local("player,bot,bot,none", seed: 6);
        int bot = BotSeats(f)[0];
        int person = Enumerable.Range(0, 3).Single(i => f.Seat(i).isHuman);
        f.PlaceOn(f.Seat(bot), 97);
        f.PlaceOn(f.Seat(person), 97);
        ComputerFinishes(f, bot, 2);
        PressKeepPlaying(f);

        // The person also stands at 97 and the 2 is still forced, so one press of the roll button
        // finishes: 97 + 2 = 99.
        f.Turns.currentPlayerIndex = person;
        f.PressRoll();
        Assert.True(f.Host.RunUntil(() => f.Turns.gameComplete, 60), "the person's finish completes the match");
        RunUntilPanel(f);
        Assert.Null(UiDriver.FindActive(KeepPlaying));
        Assert.NotNull(UiDriver.FindActive("ReplayButton"));
        Assert.Equal("Level failed", Title());
    }

    [Fact]
    public void A_computer_that_finishes_with_a_six_hands_the_turn_on()
    {
        using var f = MatchFixture.Local("player,bot,bot,none", seed: 7);
        int bot = BotSeats(f)[0];
        // 93 + 6 = 99, so the six is also the finishing throw.
        f.PlaceOn(f.Seat(bot), 93);
        ComputerFinishes(f, bot, 6);
        Assert.NotEqual(bot, f.Turns.currentPlayerIndex);

        PressKeepPlaying(f);
        // With every throw now a 1, thirty seconds of play must neither move the finished knight
        // off 99 nor log an overrun.
        f.ForceRolls(1);
        f.Host.RunSeconds(30);
        Assert.DoesNotContain("cant run beyond 100", f.Lines);
        Assert.Equal(99, f.Seat(bot).currentTile);
    }

    [Fact]
    public void A_seat_without_a_knight_passes_its_turn_on()
    {
        // The person's colour first in the shuffled templates leaves the second seat without one.
        using var f = MatchFixture.Computer(1, PlayerColor.Red, seed: 8, beforeStart: _ =>
            GameManager.playerColor = Environment_Init.Instance!.players[0].GetComponent<Player>()!.PlayerColor);
        // The turn order counts two seats while only one knight exists, so index 1 has no entry in
        // the list of players.
        Assert.Equal(2, f.Turns.playerCount);
        Assert.Single(f.Turns.player);
        f.ForceRolls(3);
        f.PressRoll();
        f.RunUntilTurnEnds();
        // The turn has passed over the empty seat and is back at 0. After the second roll the
        // count is 2, so the empty seat's passes are not counted as turns.
        Assert.Equal(0, f.Turns.currentPlayerIndex);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Equal(2, f.Turns.TurnsTaken);
    }
}
