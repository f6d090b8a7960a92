using System.Numerics;
using Knights.Engine;
using PhysicsQueries = Knights.Engine.Dynamics.Physics;

namespace Knights.Engine.Tests.Dynamics;

public class OverlapBoxTests
{
    private static string[] Names(Collider[] hits) => hits.Select(h => h.name).ToArray();

    /// <summary>A row of 2 × 0.5 × 2 tiles along x with tops at y = 0.25, children of a board root.</summary>
    private static GameObject Row(int count, int layer = 0)
    {
        var board = new GameObject("Board");
        for (int i = 0; i < count; i++)
            PhysicsScene.Box($"Tile{i}", new Vector3(2 * i, 0, 0), new Vector3(2, 0.5f, 2), layer, board.transform);
        return board;
    }

    [Fact]
    public void ColliderCreatedJustNowIsFoundBeforeAnyFrame()
    {
        Row(3);
        var hits = PhysicsQueries.OverlapBox(new Vector3(2, 0, 0), new Vector3(0.1f), Quaternion.Identity, PhysicsQueries.AllLayers);
        Assert.Equal(new[] { "Tile1" }, Names(hits));
    }

    [Fact]
    public void HitsComeInCreationOrderAndTouchingNeighboursAreLeftOut()
    {
        // Created out of spatial order, so creation order and position order differ.
        var board = new GameObject("Board");
        foreach (int i in new[] { 2, 0, 3, 1 })
            PhysicsScene.Box($"Tile{i}", new Vector3(2 * i, 0, 0), new Vector3(2, 0.5f, 2), parent: board.transform);

        var all = PhysicsQueries.OverlapBox(new Vector3(3, 0, 0), new Vector3(3.5f, 1, 1), Quaternion.Identity);
        Assert.Equal(new[] { "Tile2", "Tile0", "Tile3", "Tile1" }, Names(all));

        // A probe exactly the size of tile 1 shares faces with tiles 0 and 2 but overlaps only tile 1.
        var exact = PhysicsQueries.OverlapBox(new Vector3(2, 0, 0), new Vector3(1, 0.25f, 1), Quaternion.Identity);
        Assert.Equal(new[] { "Tile1" }, Names(exact));
    }

    [Fact]
    public void LayerMaskFiltersHits()
    {
        LayerMask.SetLayerName(8, "Floor");
        Row(1, layer: LayerMask.NameToLayer("Floor"));
        PhysicsScene.Box("Prop", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 0);

        var probe = (Vector3 c) => Names(PhysicsQueries.OverlapBox(c, new Vector3(0.2f), Quaternion.Identity, LayerMask.GetMask("Floor")));
        Assert.Equal(new[] { "Tile0" }, probe(Vector3.Zero));
        Assert.Equal(new[] { "Prop" }, Names(PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(0.2f), Quaternion.Identity, LayerMask.GetMask("Default"))));
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(0.2f), Quaternion.Identity, LayerMask.GetMask("UI", "NoSuchLayer")));
        Assert.Equal(new[] { "Tile0", "Prop" }, Names(PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(0.2f), Quaternion.Identity)));
    }

    [Fact]
    public void RotatedQueryAndRotatedCollidersUseTheirTrueShape()
    {
        // A long thin probe along x reaches (1.9, 0, 0) but not (0, 0, 1.9) ...
        var thin = new Vector3(2f, 0.05f, 0.05f);
        var nearX = PhysicsScene.Box("NearX", new Vector3(1.9f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        var nearZ = PhysicsScene.Box("NearZ", new Vector3(0, 0, 1.9f), new Vector3(0.1f, 0.1f, 0.1f));
        Assert.Equal(new[] { "NearX" }, Names(PhysicsQueries.OverlapBox(Vector3.Zero, thin, Quaternion.Identity)));
        // ... turned 90° about y it reaches along z instead; at 45° it reaches neither.
        Assert.Equal(new[] { "NearZ" }, Names(PhysicsQueries.OverlapBox(Vector3.Zero, thin, Rotation.Euler(0, 90, 0))));
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, thin, Rotation.Euler(0, 45, 0)));

        // A collider turned 45° has corners beyond its unturned outline, and its axis-aligned bounds
        // overlap a probe near its edge midpoint that the real box misses.
        nearX.gameObject.SetActive(false);
        nearZ.gameObject.SetActive(false);
        var diamond = PhysicsScene.Box("Diamond", Vector3.Zero, new Vector3(2, 2, 2));
        diamond.transform.rotation = Rotation.Euler(0, 45, 0);
        Assert.Equal(new[] { "Diamond" }, Names(PhysicsQueries.OverlapBox(new Vector3(1.35f, 0, 0), new Vector3(0.05f), Quaternion.Identity)));
        Assert.Empty(PhysicsQueries.OverlapBox(new Vector3(0.85f, 0, 0.85f), new Vector3(0.1f), Quaternion.Identity));
    }

    [Fact]
    public void DeactivatedDestroyedDisabledAndTemplateCollidersAreNotFound()
    {
        var host = new HeadlessHost();
        var board = Row(4);
        var probe = () => Names(PhysicsQueries.OverlapBox(new Vector3(3, 0, 0), new Vector3(4, 1, 1), Quaternion.Identity));

        board.transform.GetChild(0).gameObject.SetActive(false);
        GameObject.Destroy(board.transform.GetChild(1).gameObject);
        board.transform.GetChild(2).gameObject.GetComponent<BoxCollider>()!.enabled = false;
        var template = GameObject.CreateTemplate("TileTemplate");
        template.AddComponent<BoxCollider>().size = new Vector3(2, 0.5f, 2);
        template.transform.position = new Vector3(6, 0, 0);

        // Marked for destruction counts as gone even before the end of the frame.
        Assert.Equal(new[] { "Tile3" }, probe());
        host.RunFrame();
        Assert.Equal(new[] { "Tile3" }, probe());

        // A copy of the template is a real collider; reactivating brings the tile back in its old place in the order.
        var copy = GameObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity, board.transform);
        board.transform.GetChild(0).gameObject.SetActive(true);
        Assert.Equal(new[] { "Tile0", "Tile3", "TileTemplate(Clone)" }, probe());
        Assert.NotNull(copy.GetComponent<BoxCollider>());
    }

    [Fact]
    public void OverlapFollowsMovedParentsAndScale()
    {
        var board = Row(1);
        board.transform.position = new Vector3(0, 0, 10);
        board.transform.localScale = new Vector3(2, 1, 1);
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(0.1f)));
        Assert.Equal(new[] { "Tile0" }, Names(PhysicsQueries.OverlapBox(new Vector3(1.8f, 0, 10), new Vector3(0.1f))));
    }

    [Fact]
    public void RaycastHitsTheNearestColliderAndSkipsIgnoreRaycast()
    {
        PhysicsScene.Floor();
        var near = PhysicsScene.Box("Near", new Vector3(0, 1, 0), Vector3.One);
        PhysicsScene.Box("Ignored", new Vector3(0, 3, 0), Vector3.One, layer: LayerMask.NameToLayer("Ignore Raycast"));

        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(8.5f, hit.distance, 1e-4f);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.collider.name);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 10, 0), Vector3.UnitY));
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 5f));
    }
}
