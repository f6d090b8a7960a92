/*
 * Checks the world bounds of mesh renderers, the ownership of their materials and which of them
 * are registered for drawing. BoxRenderer supplies a renderer with a box mesh, and AssertNear
 * compares vectors within a small distance. The registry test compares the whole contents of
 * RenderRegistry, so it depends on no renderers being left there from elsewhere.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private static MeshRenderer BoxRenderer(string name, Vector3 size, Transform? parent = null)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(size);
        return r;
    }

    [Fact]
    public void Bounds_follow_scale_rotation_and_parent()
    {
        var parent = new GameObject("Board");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var tile = BoxRenderer("Tile", new Vector3(1, 1, 1), parent.transform);
        tile.transform.localPosition = new Vector3(1, 0.5f, 0);
        // A quarter turn about y swaps the long z side onto x.
        tile.transform.localRotation = Rotation.Euler(0, 90, 0);
        tile.transform.localScale = new Vector3(1, 2, 4);

        // The scaled box measures 1 × 2 × 4, the quarter turn makes it 4 × 2 × 1, and the parent's
        // scale of 2 gives 8 × 4 × 2. The centre is 10 + 2 × 1 = 12 in x and 2 × 0.5 = 1 in y.
        var b = tile.bounds;
        AssertNear(new Vector3(12, 1, 0), b.center);
        AssertNear(new Vector3(8, 4, 2), b.size);

        tile.transform.localRotation = Rotation.Euler(0, 45, 0);
        tile.transform.localScale = Vector3.One;
        // A unit square turned by 45 degrees is √2 wide, and the parent doubles that to about
        // 2.83.
        float diagonal = 2f * MathF.Sqrt(2f);
        AssertNear(new Vector3(diagonal, 2, diagonal), tile.bounds.size);
    }

    [Fact]
    public void Bounds_use_the_mesh_centre_not_the_pivot()
    {
        var r = new GameObject("Post").AddComponent<MeshRenderer>();
        // The pivot is at the foot of the post, so the centre lies one unit above it, at half the
        // height of 2.
        r.mesh = MeshBuilder.Cylinder(Vector3.Zero, new Vector3(0, 2, 0), 0.25f);
        r.transform.position = new Vector3(0, 0, 5);
        AssertNear(new Vector3(0, 1, 5), r.bounds.center);
        AssertNear(new Vector3(0.5f, 2, 0.5f), r.bounds.size);
    }

    [Fact]
    public void Material_getter_gives_this_renderer_its_own_copy()
    {
        var shared = new Material(Color.Red);
        var template = GameObject.CreateTemplate("Piece");
        var tr = template.AddComponent<MeshRenderer>();
        tr.sharedMaterial = shared;
        _ = tr.material; // the template now owns a copy; its clones must not inherit that ownership

        var a = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading material must give this clone its own copy before the color is set. The asserts
        // read sharedMaterial to see which material each renderer ended up with.
        a.material.color = Color.Blue;

        Assert.Equal(Color.Blue, a.sharedMaterial.color);
        Assert.Equal(Color.Red, b.sharedMaterial.color);
        Assert.Equal(Color.Red, tr.sharedMaterial.color);
        Assert.Equal(Color.Red, shared.color);
    }

    [Fact]
    public void Only_enabled_renderers_in_active_objects_are_drawn()
    {
        var host = new HeadlessHost();
        var a = BoxRenderer("A", Vector3.One);
        var b = BoxRenderer("B", Vector3.One);
        var c = BoxRenderer("C", Vector3.One);
        GameObject.CreateTemplate("Template").AddComponent<MeshRenderer>();
        b.enabled = false;
        c.gameObject.SetActive(false);
        // B is left out for its disabled component, C for its inactive object, and the fourth
        // renderer because it sits on a template.
        Assert.Equal(new[] { a }, RenderRegistry.Renderers);

        b.enabled = true;
        GameObject.Destroy(a.gameObject);
        // Destroy is followed by a frame before the registry is read again; by then A must be gone
        // and the re-enabled B present.
        host.RunFrame();
        Assert.Equal(new[] { b }, RenderRegistry.Renderers);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
