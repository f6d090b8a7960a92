/*
 * Tests the spline path and the follower that rides it. The path tests check world-space ends,
 * length, even spacing by distance and tangents, also after points are edited. The follower tests
 * run a headless host, which advances the ride, and compare the token with the path evaluated at
 * the expected percent.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// The spacing is deliberately uneven: two neighbours are about 0.14 apart and others 4 or
    /// more, so percent spread evenly over points instead of distance would fail. All points have y
    /// = 0, which the upright check relies on.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    {
        new(0, 0, 0), new(2, 0, 1), new(4, 0, 0), new(4, 0, 4), new(4.1f, 0, 4.1f), new(0, 0, 6),
    };

    private static SplinePath Path(GameObject go, CatmullRomKind kind = CatmullRomKind.Centripetal)
    {
        var path = go.AddComponent<SplinePath>();
        path.points.AddRange(Zigzag);
        path.kind = kind;
        return path;
    }

    [Theory]
    [InlineData(CatmullRomKind.Centripetal)]
    [InlineData(CatmullRomKind.Uniform)]
    public void PassesThroughItsEndsInWorldSpaceAndSpacesPercentByDistance(CatmullRomKind kind)
    {
        var go = new GameObject("snake");
        go.transform.position = new Vector3(10, 1, 0);
        go.transform.localScale = new Vector3(2f);
        var path = Path(go, kind);

        Assert.True(Vector3.Distance(path.EvaluatePosition(0), new Vector3(10, 1, 0)) < 1e-4f);
        // The last point (0, 0, 6) is doubled by the scale and then shifted by (10, 1, 0).
        Assert.True(Vector3.Distance(path.EvaluatePosition(1), new Vector3(10, 1, 12)) < 1e-4f);
        double chord = 0;
        for (int i = 1; i < Zigzag.Length; i++) chord += 2 * Vector3.Distance(Zigzag[i - 1], Zigzag[i]);
        // A curve through all the points cannot be shorter than the straight lines between them,
        // here about 26.3 after the factor of 2 for the scale; 30 percent is allowed for bulges.
        Assert.InRange(path.Length, chord, chord * 1.3);

        // Equal steps of percent cover equal lengths of the curve (each measured finely).
        const int steps = 20, fine = 25;
        var step = path.Length / steps;
        for (int i = 0; i < steps; i++)
        {
            double arc = 0;
            for (int k = 0; k < fine; k++)
            {
                // Each of the 20 steps is cut into 25 slices: for i = 3, k = 0 the slice runs from
                // 0.15 to 0.152.
                double p0 = (i + (double)k / fine) / steps, p1 = (i + (k + 1.0) / fine) / steps;
                arc += Vector3.Distance(path.EvaluatePosition(p0), path.EvaluatePosition(p1));
            }
            Assert.InRange(arc, step * 0.97, step * 1.03);
        }
    }

    [Fact]
    public void TangentFollowsTheDirectionOfTravelAndTheTableFollowsEdits()
    {
        var go = new GameObject("path");
        var path = go.AddComponent<SplinePath>();
        path.points.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 5) });
        Assert.True(Vector3.Distance(path.EvaluateTangent(0.5), Vector3.UnitZ) < 1e-3f);
        Assert.Equal(5, path.Length, 3);

        // The point is replaced in the list with no call to rebuild, so the path has to notice the
        // edit by itself when next read.
        path.points[1] = new Vector3(-8, 0, 0);
        go.transform.rotation = Rotation.Euler(0, 90, 0);
        Assert.Equal(8, path.Length, 3);
        Assert.True(Vector3.Distance(path.EvaluatePosition(1), new Vector3(0, 0, 8)) < 1e-3f, "local -x turned by 90° about y is world +z");
        Assert.True(Vector3.Distance(path.EvaluateTangent(0.3), Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void FollowerRidesThePathInOneOverSpeedSecondsAndReportsTheEndOnce()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        var snake = new GameObject("snake");
        var path = Path(snake);
        var token = new GameObject("token");
        var follower = token.AddComponent<SplineFollower>();
        follower.spline = path;
        // Speed is the share of the path covered per second, so 0.4 takes 2.5 s whatever the
        // length.
        follower.followSpeed = 1.0 / 2.5;
        int ends = 0;
        double endedAt = -1;
        follower.onEndReached += () => { ends++; endedAt = host.Now; };

        follower.Restart();
        // Restart puts the token at the start at once, before any frame has run.
        Assert.Equal(path.EvaluatePosition(0), token.transform.position);
        host.RunSeconds(1.25);
        // 1.25 s at 0.4 per second is half of the path.
        Assert.True(Vector3.Distance(token.transform.position, path.EvaluatePosition(0.5)) < 0.05f);
        var heading = token.transform.forward;
        Assert.True(Vector3.Dot(heading, path.EvaluateTangent(0.5)) > 0.99f, "faces along the path");
        Assert.True(MathF.Abs(heading.Y) < 1e-4f, "kept upright");

        host.RunSeconds(3);
        Assert.Equal(1, ends);
        // The end is noticed on a frame, so it may be reported up to one sixtieth of a second
        // late.
        Assert.InRange(endedAt, 2.5 - 1e-6, 2.5 + 1.0 / 60 + 1e-6);
        Assert.Equal(1.0, follower.percent);
        Assert.False(follower.IsFollowing);
        Assert.True(Vector3.Distance(token.transform.position, path.EvaluatePosition(1)) < 1e-5f);
        // Once the ride is over the system must stop asking for frames, or the host could not skip
        // idle time.
        Assert.False(Runtime.GetSystem<AnimationSystem>().NeedsFrames);
    }

    [Fact]
    public void DisabledFollowerStandsStill()
    {
        var host = new HeadlessHost();
        var path = Path(new GameObject("snake"));
        var follower = new GameObject("token").AddComponent<SplineFollower>();
        follower.spline = path;
        follower.followSpeed = 1;
        follower.Restart(0.25);
        follower.enabled = false;
        host.RunSeconds(0.5);
        Assert.Equal(0.25, follower.percent);
        Assert.False(Runtime.GetSystem<AnimationSystem>().NeedsFrames);
        follower.enabled = true;
        host.RunSeconds(0.5);
        // The disabled half second does not count: 0.25 plus 0.5 s at speed 1 gives 0.75.
        Assert.InRange(follower.percent, 0.74, 0.76);
    }
}
