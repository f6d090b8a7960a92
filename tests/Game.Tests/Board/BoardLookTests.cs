/*
 * Checks that a generated board stays readable: numbers lie above the ladders and snakes that
 * cross them, and each snake has its own colours. Both tests build a local match from a seed and
 * inspect the meshes of its pieces, without playing a turn.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

/// <summary>The board reads: no ladder or snake hides a tile number, and no two snakes of a board look alike.</summary>
public class BoardLookTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_tile_number_stands_above_the_pieces_that_cross_it(int seed)
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: seed);
        // Mesh vertices are in local space, so each is moved to world space before it is compared
        // with a label's position.
        var pieces = f.Board.ladderList.Select(l => l.gameObject).Concat(f.Board.snakeList.Select(s => s.gameObject))
            .SelectMany(p => p.GetComponentsInChildren<MeshRenderer>())
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix)))
            .ToList();
        int lifted = 0;
        // The board's first 100 children are the tiles, so child k is tile k + 1.
        for (int k = 0; k < 100; k++)
        {
            var label = f.Board.transform.GetChild(k).GetComponentInChildren<TextLabel>(true)!;
            var at = label.transform.position;
            // Any part of a piece within the number's own reach, seen from above.
            var under = pieces.Where(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < 0.35f).ToList();
            if (under.Count == 0) continue;
            lifted++;
            Assert.True(at.Y > under.Max(p => p.Y), $"tile {k + 1}'s number ({at.Y:0.00}) is under a piece reaching {under.Max(p => p.Y):0.00}");
        }
        // Without this the test would pass on a board where no piece comes near a number.
        Assert.True(lifted > 0, "the board has numbers that a piece crosses");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_snakes_of_a_board_differ_from_each_other(int seed)
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: seed);
        // A look is the sorted set of a body's vertex colours, so neither vertex order nor shape
        // can make two equal palettes seem different.
        var looks = f.Board.snakeList.Select(s => s.transform.Find("Body")!.GetComponent<MeshRenderer>()!.mesh!)
            .Select(m => string.Join(",", m.colors.Distinct().OrderBy(c => c.r).ThenBy(c => c.g).ThenBy(c => c.b)))
            .ToList();
        Assert.True(looks.Count >= 3, $"a board has snakes ({looks.Count})");
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }
}
