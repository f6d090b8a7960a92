/*
 * Starts the main menu with a chosen saved level and checks the world built behind it, the knights
 * standing there and the camera's movement. The fixture sets the save or the preferences, then the
 * test compares the camera's position before and after six seconds of running.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

/// <summary>The menus stand in a world: the meadow for a new player, the next level's world once levels are won.</summary>
public class MenuSceneTests
{
    [Theory]
    [InlineData(1, "Meadow")]
    [InlineData(3, "Desert")]
    [InlineData(4, "Winter")]
    [InlineData(15, "Winter")]
    public void The_menu_stands_in_the_next_levels_world_with_the_knights_idling_and_the_camera_drifting(int savedLevel, string world)
    {
        using var f = new ShellFixture(Scenes.MainMenu, Scenes.SplashScreen, s => s.Level = savedLevel);
        var place = GameObject.Find("MenuWorld")!;
        // Compared as a whole list, so a second world left standing beside the right one fails
        // too.
        Assert.Equal(new[] { world }, place.transform.Children.Select(c => c.name));
        Assert.NotNull(place.transform.Find(world + "/Terrain"));
        var knights = GameObject.FindObjectsByType<Knights.Game.Board.Player>().ToList();
        Assert.Equal(4, knights.Count);
        Assert.All(knights, k => Assert.Equal("Idle", k.anim!.CurrentState));

        var camera = Camera.main!.transform;
        var before = camera.position;
        f.Host.RunSeconds(6);
        // The two bounds frame the drift: over 0.1 units shows that it moves at all, under 2 that
        // it stays near its place.
        Assert.True(Vector3.Distance(before, camera.position) > 0.1f, "the camera drifts");
        Assert.True(Vector3.Distance(before, camera.position) < 2f, "slowly, about where it was placed");
    }

    [Fact]
    public void With_reduced_motion_the_menus_camera_holds_still()
    {
        using var f = new ShellFixture(Scenes.MainMenu, Scenes.SplashScreen, matchSettings: () => PlayPreferences.Store(GameSpeed.Normal, colorBlindAid: false, reducedMotion: true));
        var camera = Camera.main!.transform;
        var before = camera.position;
        f.Host.RunSeconds(6);
        // Compared without tolerance, so even a slight drift fails.
        Assert.Equal(before, camera.position);
    }
}
