/*
 * Places players on chosen tiles, opens the level-complete panel and reads back the rows it shows.
 * Opening the panel is what fills the list, so tiles and winnerIndex must be set before
 * SetActive(true). The tests cover ranking by tile, refilling on a second opening, and finishers
 * ranked by arrival.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Tests.Board;

namespace Knights.Game.Tests.SceneBuilders;

public class ResultsListTests
{
    /// <summary>
    /// Rows come back in child order, which is the order on screen, with inactive rows left out.
    /// The panel must be active, because callers look it up with FindIncludingInactive while it is
    /// hidden and only then read it here.
    /// </summary>
    private static List<(string row, string position, string score)> ShownRows()
    {
        var results = GameObject.Find(LevelPanels.LevelCompleteName)!.transform.Find("Box/Results")!;
        return results.Children.Where(r => r.gameObject.activeSelf).Select(r =>
        {
            var setter = r.GetComponent<PositionSetter>()!;
            return (r.name, setter.positionText!.text, setter.scoreText!.text);
        }).ToList();
    }

    [Theory]
    [InlineData(99, 56, "Red", "Blue", "100", "57")]
    [InlineData(56, 99, "Blue", "Red", "100", "57")]
    public void The_results_list_orders_the_seated_colours_by_tile(int redTile, int blueTile, string first, string second, string firstScore, string secondScore)
    {
        // The list gives the seats in colour order, so the first and last entries seat Red and
        // Blue.
        using var f = MatchFixture.Local("player,none,none,player");
        var red = f.Turns.player.Single(p => p.PlayerColor == PlayerColor.Red);
        var blue = f.Turns.player.Single(p => p.PlayerColor == PlayerColor.Blue);
        // A copy, so that a ranking which sorted the live player list, and with it the turn order,
        // would be noticed below.
        var seatOrder = f.Turns.player.ToList();
        f.PlaceOn(red, redTile);
        f.PlaceOn(blue, blueTile);

        GameObject.FindIncludingInactive(LevelPanels.LevelCompleteName)!.SetActive(true);
        Assert.Equal(new[] { (first, "1: " + first, firstScore), (second, "2: " + second, secondScore) }, ShownRows());
        Assert.Equal(seatOrder, f.Turns.player);

        // Shown again later, the list is filled afresh.
        GameObject.Find(LevelPanels.LevelCompleteName)!.SetActive(false);
        // A knight at -1 has not entered the board. The score is the tile plus one, so -1 shows as
        // 0 and 9 as 10.
        f.PlaceOn(red, -1);
        f.PlaceOn(blue, 9);
        GameObject.FindIncludingInactive(LevelPanels.LevelCompleteName)!.SetActive(true);
        Assert.Equal(new[] { ("Blue", "1: Blue", "10"), ("Red", "2: Red", "0") }, ShownRows());
    }

    [Fact]
    public void Finishers_rank_by_arrival_before_the_others_by_tile()
    {
        using var f = MatchFixture.Local("player,player,player,none");
        var seats = f.Turns.player;
        f.PlaceOn(seats[0], 99);
        f.PlaceOn(seats[1], 40);
        f.PlaceOn(seats[2], 99);
        // Seat 2 arrived before seat 0. Both stand on tile 99, so only this order can separate
        // them, and seat 1 on tile 40 follows.
        f.Turns.winnerIndex.AddRange(new[] { 2, 0 });

        GameObject.FindIncludingInactive(LevelPanels.LevelCompleteName)!.SetActive(true);
        string Name(int seat) => seats[seat].PlayerColor.ToString();
        Assert.Equal(new[] { Name(2), Name(0), Name(1) }, ShownRows().Select(r => r.row));
        Assert.Equal("1: " + Name(2), ShownRows()[0].position);
    }
}
