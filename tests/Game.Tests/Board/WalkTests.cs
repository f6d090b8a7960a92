/*
 * Checks the stops a walk makes for a given start and roll, recorded through LegStarted, and the
 * rounding that finds the end of a row.
 */
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

public class WalkTests
{
    /// <summary>
    /// Legs are zero-based indexes. A five from 7 goes to 9, the row's end, then to 10 in the next
    /// row, then to 12.
    /// </summary>
    [Theory]
    [InlineData(-1, 6, new[] { 5 })]
    [InlineData(7, 5, new[] { 9, 10, 12 })]
    [InlineData(9, 3, new[] { 10, 11, 12 })]
    [InlineData(8, 2, new[] { 9, 10 })]
    [InlineData(9, 1, new[] { 10 })]
    [InlineData(95, 4, new[] { 99 })]
    [InlineData(0, 4, new[] { 4 })]
    public void A_walk_takes_its_legs_across_row_ends(int start, int roll, int[] legs)
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 2);
        var p = f.Seat(0);
        f.PlaceOn(p, start);
        f.Die.diceValue = roll;
        var seen = new List<int>();
        p.LegStarted += seen.Add;

        p.Move();
        f.Host.RunSeconds(12);

        Assert.Equal(legs, seen);
        Assert.True(p.currentTile >= legs[^1], "the walk ends on its last leg or goes on along a piece");
        var last = f.TilePosition(legs[^1]);
        // A ladder or snake may have carried the knight on, so its position is checked only if it
        // stayed.
        if (p.currentTile == legs[^1])
        {
            Assert.True(MathF.Abs(p.transform.position.X - last.X) < 0.6f && MathF.Abs(p.transform.position.Z - last.Z) < 0.6f);
        }
    }

    /// <summary>
    /// An exact multiple moves on to the following ten: 10 gives 20, not 10.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(19, 20)]
    [InlineData(99, 100)]
    public void Row_end_rounds_up_to_the_next_ten(int value, int expected) => Assert.Equal(expected, Player.RoundUpToNextTen(value));
}
