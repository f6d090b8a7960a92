/*
 * Plays single forced throws and reads the turn line, the die's number and the banner from the
 * active interface objects. Each test waits for the roll button before it presses it, then runs
 * frames until the expected text appears or the time limit passes. The wording depends on the
 * match: a lone person is addressed as You, while two people at one screen are named by colour.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Tests.Board;

/// <summary>What the display tells the person after each throw: the number by the die, and in the turn line what it did.</summary>
public class TurnLineTests
{
    /// <summary>
    /// Gives an empty text while no active object has this name, so a wait can poll it before the
    /// line is shown.
    /// </summary>
    private static string TurnLine => UiDriver.FindActive("TurnText")?.GetComponent<Text>()!.text ?? "";
    private static string DieNumber => UiDriver.FindActive("Number")?.GetComponent<Text>()!.text ?? "";

    /// <summary>
    /// Tiles count from 0 and the last is 99: from 96 a throw of 5 would reach 101, and 99 - 96
    /// gives the 3 named in the line.
    /// </summary>
    [Theory]
    // case, the person's tile before the throw (-1 the start pad), the throw, the turn line
    [InlineData("on the start pad without a six", -1, 4, "You rolled 4: needs a six to start")]
    [InlineData("short of the exact count", 96, 5, "You rolled 5: needs exactly 3 to finish")]
    [InlineData("a six", -1, 6, "You rolled a six: another throw")]
    [InlineData("a move", 10, 3, "You rolled 3")]
    public void The_turn_line_says_what_was_rolled_and_why_nothing_moved(string name, int tile, int rolled, string line)
    {
        using var f = MatchFixture.Computer(2, PlayerColor.Red);
        Assert.True(f.Host.RunUntil(() => f.Turns.RollButtonVisible, 30), "the person's turn comes");
        var me = f.Seat(0);
        Assert.True(me.isHuman);
        f.PlaceOn(me, tile);
        f.ForceRolls(rolled);
        f.PressRoll();
        Assert.True(f.Host.RunUntil(() => TurnLine == line, 10), $"{name}: the turn line reads '{line}', not '{TurnLine}'");
        Assert.Equal(rolled.ToString(), DieNumber);
    }

    [Fact]
    public void The_banner_names_whose_turn_it_is_with_you_for_the_person()
    {
        using var f = MatchFixture.Computer(2, PlayerColor.Red);
        string Banner() => UiDriver.FindActive("BannerName")?.GetComponent<Text>()!.text ?? "";
        Assert.True(f.Host.RunUntil(() => f.Turns.RollButtonVisible && Banner() == "You", 30), $"the banner says You, not '{Banner()}'");
        // A 1 neither leaves the start pad nor earns another throw, so the turn passes to the
        // rival.
        f.ForceRolls(1);
        f.PressRoll();
        var rival = f.Seat(1).PlayerColor.ToString();
        Assert.True(f.Host.RunUntil(() => Banner() == rival && TurnLine == $"{rival}'s turn", 20), $"then the rival's colour: '{Banner()}', '{TurnLine}'");
    }

    [Fact]
    public void With_two_people_at_one_screen_each_is_named_by_colour()
    {
        using var f = MatchFixture.Local("player,player,none,none");
        Assert.True(f.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true && Dice.Instance != null, 10), "the knights are seated");
        f.ForceRolls(2);
        Assert.True(f.Host.RunUntil(() => f.Turns.RollButtonVisible, 30), "a person's turn comes");
        // Read before the press, because the throw can pass the turn on and change
        // currentPlayerIndex.
        var who = f.Seat(f.Turns.currentPlayerIndex).PlayerColor;
        f.PressRoll();
        Assert.True(f.Host.RunUntil(() => TurnLine == $"{who} rolled 2: needs a six to start", 10), TurnLine);
    }
}
