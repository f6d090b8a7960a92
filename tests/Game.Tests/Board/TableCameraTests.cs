/*
 * Rolls one die in a seeded local match and checks, frame by frame, that the camera moves while
 * the die and four tiles stay inside the screen. The resting position is read before the roll
 * button is pressed, because each frame's distance from it feeds a running maximum. That maximum
 * and the frame count are judged after the loop.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Tests.Board;

/// <summary>The table camera leans towards a rolling die only part-way: the die and the whole board stay in the picture.</summary>
public class TableCameraTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_rolling_die_is_followed_with_the_whole_board_kept_in_view(int seed)
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: seed);
        var camera = Camera.main!;
        var home = camera.transform.position;
        f.PressRoll();
        float leaned = 0;
        int frames = 0;
        // While frames is 0 the loop waits for the throw to begin; after that it ends with the
        // throw, or after 360 frames.
        for (int i = 0; i < 60 * 6 && (frames == 0 || f.Die._isPlayed); i++)
        {
            f.Host.RunFrame();
            if (!f.Die._isPlayed) continue;
            frames++;
            leaned = MathF.Max(leaned, Vector3.Distance(home, camera.transform.position));
            foreach (var (what, at) in new[] { ("the die", f.Die.transform.position), ("tile 1", f.TilePosition(0)), ("tile 10", f.TilePosition(9)), ("tile 91", f.TilePosition(90)), ("tile 100", f.TilePosition(99)) })
            {
                var p = camera.WorldToScreenPoint(at);
                Assert.True(p.Z > 0 && p.X >= 0 && p.X <= camera.pixelWidth && p.Y >= 0 && p.Y <= camera.pixelHeight, $"{what} is in view at {p}");
            }
        }
        Assert.True(frames > 10, "the die rolled");
        Assert.True(leaned > 1f, $"the camera leans towards the die ({leaned:0.0} units)");
    }
}
