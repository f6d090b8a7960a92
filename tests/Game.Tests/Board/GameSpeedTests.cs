using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

/// <summary>The game speed of the settings: normal keeps the match's timings, fast halves the waits.</summary>
public class GameSpeedTests
{
    [Theory]
    [InlineData(GameSpeed.Normal, 3.0)]
    [InlineData(GameSpeed.Fast, 1.5)]
    public void A_computer_seat_throws_after_the_wait_of_the_chosen_speed(GameSpeed speed, double wait)
    {
        using var f = MatchFixture.Local("bot,bot,none,none", seed: 2, beforeStart: _ => PlayPreferences.Store(speed, colorBlindAid: false));
        var gaps = new List<double>();
        double idleSince = -1;
        f.Host.RunUntil(() =>
        {
            if (!f.Turns.turnInProgress && idleSince < 0) idleSince = f.Host.Now;
            if (f.Turns.turnInProgress && idleSince >= 0)
            {
                gaps.Add(f.Host.Now - idleSince);
                idleSince = -1;
            }
            return gaps.Count >= 4;
        }, 120);
        // The first gap includes the opening of the match; the later ones are the seat's wait alone.
        Assert.True(gaps.Count >= 4, "several turns were played");
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, wait - 0.05, wait + 0.05));
    }
}

/// <summary>The colour-blind aid: each colour's shape on its turn marker and the turn banner; the knight carries it as its crest always.</summary>
public class ColorBlindAidTests
{

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shapes_show_on_markers_and_banner_only_with_the_aid_and_as_each_knights_crest_always(bool aid)
    {
        using var f = MatchFixture.Local("player,bot,none,none", beforeStart: _ => PlayPreferences.Store(GameSpeed.Normal, aid));
        f.Host.RunUntil(() => f.Turns.playerTurn, 30);
        f.Host.RunFrame();
        foreach (var knight in f.Turns.player)
        {
            var crests = knight.GetComponentsInChildren<MeshRenderer>().Select(r => r.name).Where(n => n.StartsWith("Crest")).Order().ToList();
            string shape = Content.KnightArt.ShapeName(knight.PlayerColor);
            Assert.Equal(new[] { "Crest" + shape, "Crest" + shape + "Chest" }, crests);
        }
        Assert.Equal(4, new[] { PlayerColor.Red, PlayerColor.Black, PlayerColor.Green, PlayerColor.Blue }.Select(Content.KnightArt.ShapeName).Distinct().Count());
        Assert.Equal(4, new[] { PlayerColor.Red, PlayerColor.Black, PlayerColor.Green, PlayerColor.Blue }.Select(Content.Palette.Shape).Distinct().Count());

        var shownShapes = GameObject.FindObjectsByType<Text>().Where(t => t.name == "Glyph").Select(t => t.text).ToList();
        // Two seated markers and the banner of the colour whose turn it is.
        Assert.Equal(aid ? 3 : 0, shownShapes.Count);
        if (aid) Assert.Contains(Content.Palette.Shape(f.Turns.player[f.Turns.currentPlayerIndex].PlayerColor), shownShapes);
    }
}
