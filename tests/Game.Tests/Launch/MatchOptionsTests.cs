/*
 * Checks how command-line options become match settings and what the game scene then seats.
 * MatchOptions.Apply writes its result to the static GameManager, so it must run before the scene
 * is loaded, and a test that skips it gets a match without players.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Launch;

public class MatchOptionsTests
{
    /// <summary>
    /// Enum parsing in .NET also takes numbers and comma-separated names, so these values would
    /// pass a plain parse. None is refused as a colour too.
    /// </summary>
    [Theory]
    [InlineData("--mode", "5")]
    [InlineData("--mode", "Computer,Local")]
    [InlineData("--color", "7")]
    [InlineData("--color", "Red,Blue")]
    [InlineData("--color", "None")]
    public void Only_the_names_are_accepted_as_mode_and_colour(string option, string value)
    {
        var o = CommandLine.Parse(new[] { "--scene", "GamePlay", option, value }, out _)!;
        Assert.False(MatchOptions.Apply(o, out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void The_game_scene_started_without_match_options_seats_the_person_against_three_computers()
    {
        using var world = new TestWorld();
        var o = CommandLine.Parse(new[] { "--scene", "GamePlay" }, out _)!;
        Assert.True(MatchOptions.Apply(o, out _));
        Assert.Equal(GameCustomMode.Computer, GameManager.GameCustomMode);
        Assert.Equal(4, GameManager.playerCount);
        // Four players with one person among them leave three computers.
        Assert.Equal(1, GameManager.humanCount);

        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(nameof(Scenes.GamePlay));
        Assert.True(world.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, 5));
        Assert.Equal(4, TurnManager.Instance!.player.Count);
        Assert.True(Banner().enabled && Banner().sprite != null, "the banner shows the first seat's picture");
    }

    [Fact]
    public void The_banner_is_not_drawn_without_its_picture()
    {
        using var world = new TestWorld();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(nameof(Scenes.GamePlay));
        Assert.True(world.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, 5));
        // No options were applied, so seating finishes with an empty player list and the banner
        // has no picture to show.
        Assert.Empty(TurnManager.Instance!.player);
        Assert.False(Banner().enabled, "no blank banner");
    }

    private static Image Banner() => GameObject.Find("TurnBanner")!.GetComponent<Image>()!;
}
