/*
 * Checks that a knight's body mesh follows the camera's distance, by holding the mesh seen at rest
 * against the one shown during a walk and again once the walk is over.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

public class KnightDetailTests
{
    [Fact]
    public void The_table_view_shows_the_light_body_and_the_camera_following_a_walk_the_full_one()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 2);
        var walker = f.Seat(0);
        var body = Body(walker);
        f.Host.RunFrames(2);
        var atRest = body.mesh!;
        f.PlaceOn(walker, 10);
        // The face is set by hand before Move. From 10 a five ends on 15, inside the row.
        f.Die.diceValue = 5;
        walker.Move();
        Assert.True(f.Host.RunUntil(() => walker.isMoving && Vector3.Distance(Camera.main!.transform.position, walker.transform.position) < 13, 5),
            "the camera closes in on the walking knight");
        f.Host.RunFrames(2);
        var following = body.mesh!;
        Assert.True(following.triangleCount > atRest.triangleCount * 1.5f,
            $"near the camera the body has its full mesh ({following.triangleCount} triangles against {atRest.triangleCount} from the table)");
        // Both cut the same figure.
        Assert.True(Vector3.Distance(following.bounds.size, atRest.bounds.size) < 0.02f, $"{following.bounds.size} against {atRest.bounds.size}");
        // Reference equality asks for the very mesh object seen at rest, so an equal copy would
        // fail.
        Assert.True(f.Host.RunUntil(() => !walker.isMoving && ReferenceEquals(body.mesh, atRest), 20), "back at the table view the light body returns");
    }

    private static MeshRenderer Body(Player p) => p.transform.Find(Knights.Game.Content.KnightArt.ModelNode + "/Body")!.GetComponent<MeshRenderer>()!;
}
