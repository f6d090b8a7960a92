/*
 * Checks that knights standing together do not overlap, by measuring each one's rendered bounds on
 * the start pad and then at the points handed out for a shared tile.
 */
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

public class KnightSpreadTests
{
    private static Bounds Footprint(Player p) =>
        p.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).Aggregate((a, b) => a.Encapsulate(b));

    /// <summary>
    /// Height is ignored. The comparisons are strict, so footprints that merely touch along an edge
    /// do not count as overlapping.
    /// </summary>
    private static bool OverlapOnTheTable(Bounds a, Bounds b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Z < b.max.Z && b.min.Z < a.max.Z;

    [Theory]
    [InlineData("bot,bot,bot,bot")]
    [InlineData("bot,bot,bot,none")]
    [InlineData("bot,none,bot,none")]
    public void Knights_sharing_the_start_pad_or_a_tile_stand_clear_of_each_other(string seats)
    {
        using var f = MatchFixture.Local(seats);
        f.Turns.gameStarted = false;
        void AssertApart(string where)
        {
            var feet = f.Turns.player.Select(Footprint).ToList();
            for (int i = 0; i < feet.Count; i++)
                for (int j = i + 1; j < feet.Count; j++)
                    Assert.False(OverlapOnTheTable(feet[i], feet[j]), $"knights {i} and {j} overlap {where}: {feet[i]} / {feet[j]}");
        }
        AssertApart("on the start pad");

        // Takes the first index from 20 to 79 where neither a ladder nor a snake starts.
        int tile = Enumerable.Range(20, 60).First(i => !f.Board.ladderList.Any(l => l.startTileIndex == i) && !f.Board.snakeList.Any(s => s.startTileIndex == i));
        var points = f.Turns.CharacterTilePosition(f.Turns.player.Count, tile);
        for (int i = 0; i < points.Length; i++) f.Seat(i).transform.position = points[i];
        AssertApart("on a shared tile");
    }
}
