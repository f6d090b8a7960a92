/*
 * Checks the board that GridGenerator lays out: tile order and colours, and the ladders and snakes
 * it draws at random. Generation happens while the template is instantiated, so BuildBoard seeds
 * GameRandom first and the tests read the result without running a frame. Tile numbers start at 1,
 * but child and piece indexes start at 0: tile n is child n - 1, and an index divided by 10 gives
 * its row.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Tests.Board;

public class BoardTests
{
    private static GridGenerator BuildBoard(int seed)
    {
        GameRandom.Seed(seed);
        var copy = GameObject.Instantiate(GamePlayScene.BoardTemplate(), Vector3.Zero, Quaternion.Identity);
        return copy.GetComponent<GridGenerator>()!;
    }

    /// <summary>
    /// Rows alternate in direction. Tile 10 ends the first row at column 9, tile 11 lies directly
    /// above it, and tile 20 is back at column 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(10, 9, 0)]
    [InlineData(11, 9, 1)]
    [InlineData(20, 0, 1)]
    [InlineData(21, 0, 2)]
    [InlineData(100, 0, 9)]
    public void Tiles_follow_the_serpentine(int number, int column, int row)
    {
        var board = BuildBoard(3);
        var tile = board.transform.GetChild(number - 1);
        Assert.Equal(number.ToString(), tile.name);
        // Tiles are two units apart, so tile 11, at column 9 of row 1, lies at (18, 0, 2).
        Assert.Equal(new Vector3(2f * column, 0, 2f * row), tile.position);
        // Child 100 comes after the hundred tiles and lies one step to the left of tile 1.
        Assert.Equal(new Vector3(-2f, 0, 0), board.transform.GetChild(100).position);
    }

    /// <summary>
    /// Odd numbers are red. With rows that turn back, this also gives different colours where a row
    /// ends: 10 is cream and 11 above it is red.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(100, false)]
    public void Tiles_alternate_colours_with_a_readable_label(int number, bool red)
    {
        var board = BuildBoard(3);
        var tile = board.transform.GetChild(number - 1);
        // Same, not Equal: the tiles must share one material object and not hold copies.
        Assert.Same(red ? BoardArt.RedTile : BoardArt.CreamTile, tile.GetComponent<MeshRenderer>()!.sharedMaterial);
        var label = tile.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(number.ToString(), label.text);
        Assert.Equal(red ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1), label.color);
    }

    [Fact]
    public void Generated_boards_keep_their_rules_over_many_seeds()
    {
        // One seed could keep the rules by luck; the seed in the messages lets a failing board be
        // built again.
        for (int seed = 1; seed <= 40; seed++)
        {
            var board = BuildBoard(seed);
            var ladders = board.ladderList;
            var snakes = board.snakeList;
            Assert.Equal(board.DrawnLadderCount, ladders.Count);
            Assert.Equal(board.DrawnSnakeCount, snakes.Count);
            Assert.InRange(ladders.Count, 3, 11);
            Assert.InRange(snakes.Count, 3, 7);

            var feet = ladders.Select(l => l.startTileIndex).ToList();
            var tops = ladders.Select(l => l.endTileIndex).ToList();
            var heads = snakes.Select(s => s.startTileIndex).ToList();
            var tails = snakes.Select(s => s.endTileIndex).ToList();
            // Two ladders may share a top and two snakes a tail, but not a start, which would
            // leave two moves from one tile.
            Assert.Equal(feet.Count, feet.Distinct().Count());
            Assert.Equal(heads.Count, heads.Distinct().Count());
            foreach (var k in feet.Concat(heads))
                Assert.True(k % 10 is not (0 or 9), $"seed {seed}: piece starts on a row end ({k})");
            foreach (var l in ladders)
            {
                // With the top row and row ends ruled out, 1 is the lowest possible foot and 88
                // the highest.
                Assert.InRange(l.startTileIndex, 1, 88);
                // Integer division compares rows: 17 to 23 goes from row 1 to row 2, while 12 to
                // 17 would stay in row 1 and fail.
                Assert.True(l.endTileIndex / 10 > l.startTileIndex / 10, $"seed {seed}: ladder {l.startTileIndex}->{l.endTileIndex} leads up");
                Assert.Equal(GridGenerator.LadderTag, l.tag);
            }
            for (int i = 0; i < snakes.Count; i++)
            {
                var s = snakes[i];
                Assert.InRange(s.startTileIndex, 11, 97);
                Assert.True(s.endTileIndex / 10 < s.startTileIndex / 10, $"seed {seed}: snake {s.startTileIndex}->{s.endTileIndex} leads down");
                // These checks stop a snake from chaining with another piece: its head may not lie
                // on a ladder's foot or top, nor its tail on a foot, a top or any snake's head.
                Assert.DoesNotContain(s.startTileIndex, feet);
                Assert.DoesNotContain(s.startTileIndex, tops);
                Assert.DoesNotContain(s.startTileIndex, tails.Take(i));
                Assert.DoesNotContain(s.endTileIndex, feet);
                Assert.DoesNotContain(s.endTileIndex, tops);
                Assert.DoesNotContain(s.endTileIndex, heads);
            }
            foreach (var s in snakes) Assert.Equal(GridGenerator.SnakeTag, s.tag);
        }
    }

    [Fact]
    public void A_pieces_far_end_is_the_tile_under_its_probe()
    {
        var board = BuildBoard(11);
        foreach (var l in board.ladderList)
        {
            var probe = l.GetComponentInChildren<EndpointDetector>()!;
            var top = board.transform.GetChild(l.endTileIndex).position;
            // One unit is half the distance between tiles, so the probe can be this close to only
            // one tile's centre.
            Assert.True(MathF.Abs(probe.transform.position.X - top.X) < 1 && MathF.Abs(probe.transform.position.Z - top.Z) < 1);
        }
    }

    [Fact]
    public void A_tile_template_without_a_label_is_reported_and_left_unnumbered()
    {
        var lines = new List<string>();
        // Log is static, so the watcher is cleared at the end of the test to keep it out of later
        // ones.
        Log.MessageLogged += (level, text) => { if (level == LogLevel.Error) lines.Add(text); };
        var template = GamePlayScene.BoardTemplate();
        var grid = template.GetComponent<GridGenerator>()!;
        // The tile keeps its mesh, collider and floor tag, so pieces can still find tiles and only
        // the label is missing.
        var bare = GameObject.CreateTemplate("BareTile");
        var r = bare.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(BoardArt.TileSize);
        bare.AddComponent<BoxCollider>().size = BoardArt.TileSize;
        bare.tag = EndpointDetector.FloorTileTag;
        // Must be set before Instantiate, which is when the tiles are made.
        grid.cubePrefab = r;

        var board = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<GridGenerator>()!;

        Assert.Equal(100, lines.Count(l => l.Contains("lacks its text component")));
        Assert.Equal("1", board.transform.GetChild(0).name);
        Log.ClearWatchers();
    }

    /// <summary>
    /// An index ending in 9 moves down by one and one ending in 0 moves up by one, so it stays in
    /// its row: 9 becomes 8 and 10 becomes 11.
    /// </summary>
    [Theory]
    [InlineData(9, 8)]
    [InlineData(10, 11)]
    [InlineData(0, 1)]
    [InlineData(55, 55)]
    public void Column_adjustment_moves_row_ends_inwards(int drawn, int used) => Assert.Equal(used, GridGenerator.AdjustColumn(drawn));
}
