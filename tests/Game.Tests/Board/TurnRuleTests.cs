/*
 * Checks the rules of a turn: leaving the start pad, the exact finish, extra turns after a six,
 * skipping finished seats, seating and sharing a tile. Most tests place a knight, force the roll,
 * press the real roll button and wait for the turn to end before reading the tile and the current
 * seat. Tiles are zero-based indexes, with -1 for the start pad and 99 for tile 100. A forced roll
 * holds for both seats until it is changed.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

public class TurnRuleTests
{
    [Fact]
    public void Leaving_the_start_pad_needs_a_six_and_a_six_gives_another_turn()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 4);
        var first = f.Seat(0);
        f.ForceRolls(5);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Equal(-1, first.currentTile);
        Assert.Equal(1, f.Turns.currentPlayerIndex);

        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Equal(0, f.Turns.currentPlayerIndex);

        f.ForceRolls(6);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.True(first.currentTile >= 5, "tile 6 or where its piece leads");
        Assert.Equal(0, f.Turns.currentPlayerIndex);
    }

    [Fact]
    public void Tile_100_needs_the_exact_count()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 8);
        var p = f.Seat(0);
        f.PlaceOn(p, 97);
        // 97 plus 3 would be 100, past the last index of 99, so the knight stays where it is and
        // the turn passes.
        f.ForceRolls(3);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Contains("cant run beyond 100", f.Lines);
        Assert.Equal(97, p.currentTile);
        Assert.Equal(1, f.Turns.currentPlayerIndex);

        // The other seat uses up its turn with the three still forced, which cannot take it off
        // the pad. Then a two brings the first seat from 97 to exactly 99.
        f.PressRoll();
        f.RunUntilTurnEnds();
        f.ForceRolls(2);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Equal(99, p.currentTile);
        Assert.Equal(new[] { 0 }, f.Turns.winnerIndex);
        Assert.True(f.Turns.gameComplete);
    }

    [Fact]
    public void A_six_into_a_snakes_mouth_loses_the_extra_turn_and_a_six_onto_a_ladder_keeps_it()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 12);
        var p = f.Seat(0);
        // A mouth at index 6 or higher leaves room to place the knight six tiles before it on the
        // board.
        var snake = f.Board.snakeList.First(s => s.startTileIndex >= 6);
        f.PlaceOn(p, snake.startTileIndex - 6);
        f.ForceRolls(6);
        f.PressRoll();
        f.RunUntilTurnEnds();
        Assert.Equal(snake.endTileIndex, p.currentTile);
        Assert.Equal(1, f.Turns.currentPlayerIndex);

        var other = f.Seat(1);
        // Ladders that end on a snake's mouth are left out, as the snake would cost the extra turn
        // this part expects to keep.
        var ladder = f.Board.ladderList.FirstOrDefault(l => l.startTileIndex >= 6 && !f.Board.snakeList.Any(s => s.startTileIndex == l.endTileIndex));
        Assert.NotNull(ladder);
        f.PlaceOn(other, ladder!.startTileIndex - 6);
        f.PressRoll();
        f.RunUntilTurnEnds();
        // Only the row is compared: a ladder ending on 47 asks for at least 40.
        Assert.True(other.currentTile >= ladder.endTileIndex / 10 * 10, "the ladder carried the knight up");
        Assert.Equal(1, f.Turns.currentPlayerIndex);
    }

    [Theory]
    [InlineData(new int[0], 3, 0)]
    [InlineData(new[] { 0 }, 3, 1)]
    [InlineData(new[] { 1 }, 0, 2)]
    [InlineData(new[] { 2 }, 1, 3)]
    [InlineData(new[] { 3 }, 2, 0)]
    [InlineData(new[] { 1, 2 }, 0, 3)]
    [InlineData(new[] { 0, 3 }, 1, 2)]
    [InlineData(new[] { 0, 1, 2 }, 3, 3)]
    public void Next_seat_skips_the_seats_that_have_finished(int[] winners, int current, int expected)
    {
        using var f = MatchFixture.Local("bot,bot,bot,bot", seed: 3);
        var t = f.Turns;
        t.gameStarted = false;
        // With seat 1 finished and seat 0 current, the search passes over 1 and picks 2. When 0, 1
        // and 2 have finished, it goes all the way round and stays on 3.
        t.winnerIndex.AddRange(winners);
        t.currentPlayerIndex = current;
        t.SelectNextPlayer();
        Assert.Equal(expected, t.currentPlayerIndex);
    }

    [Fact]
    public void Seats_in_a_computer_match_start_with_the_persons_colour()
    {
        using var f = MatchFixture.Computer(3, PlayerColor.Green, seed: 9);
        Assert.Equal(3, f.Turns.player.Count);
        Assert.Equal(PlayerColor.Green, f.Seat(0).PlayerColor);
        Assert.True(f.Seat(0).isHuman);
        Assert.All(f.Turns.player.Skip(1), p => Assert.False(p.isHuman));
        Assert.Equal(3, f.Turns.player.Select(p => p.PlayerColor).Distinct().Count());
        Assert.Equal(new[] { "Player 1", "Player 2", "Player 3" }, f.Turns.player.Select(p => p.playerName));
    }

    [Fact]
    public void Tokens_sharing_a_tile_stand_apart_by_the_seat_offsets()
    {
        using var f = MatchFixture.Local("player,player,player,player", seed: 14);
        float g = f.Turns.multiPlayerGap, h = f.Board.TileHalfHeight;
        // A last digit from 3 to 8 keeps the tile two before it in the same row, so the second
        // knight's walk of two crosses no row end. From 23, for example, it starts on 21.
        int t = Enumerable.Range(20, 60).First(i => i % 10 is > 2 and < 9
            && !f.Board.ladderList.Any(l => l.startTileIndex == i) && !f.Board.snakeList.Any(s => s.startTileIndex == i));
        var tile = f.TilePosition(t);
        var points = f.Turns.CharacterTilePosition(2, t);
        Assert.Equal(tile + new Vector3(g, h, g), points[0]);
        Assert.Equal(tile + new Vector3(g, h, -g), points[1]);

        f.PlaceOn(f.Seat(0), t);
        f.PlaceOn(f.Seat(1), t - 2);
        f.Turns.currentPlayerIndex = 1;
        f.ForceRolls(2);
        f.PressRoll();
        f.RunUntilTurnEnds();
        // PlaceOn put the first knight on the tile's centre, so it must have been moved aside when
        // the second arrived.
        Assert.True(Vector3.Distance(points[0], f.Seat(0).transform.position) < 0.01f);
        Assert.True(Vector3.Distance(points[1], f.Seat(1).transform.position) < 0.01f);
    }
}
