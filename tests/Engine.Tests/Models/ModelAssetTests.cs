/*
 * Loads a small binary glTF model and follows it from bytes to a drawn, animated object. Fixture
 * reads the asset, Instantiate turns it into a tree of game objects, and Built adds an animator
 * whose states play the asset's clips. The tests check the tree, materials and clips, the poses
 * over time, the direction of the faces, the refusal of damaged bytes and the release of GPU
 * copies. Only the last of these needs a window.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Engine.Models;

namespace Knights.Engine.Tests.Models;

public class ModelAssetTests
{
    // Made by tools/content/blender/fixture.py: a bone "Arm" on a bone "Root" carrying a red box 1.2 above the
    // ground, a box "Tiled" with a 2 x 2 picture; "Spin" turns the arm a quarter round the vertical in one
    // second, "Rise" lifts the root a unit in half a second.
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Models", "two-clips.glb");

    /// <summary>
    /// A null from Load becomes an exception here, so a missing fixture is reported by name and not
    /// as a null reference later on.
    /// </summary>
    private static ModelAsset Fixture() => ModelAsset.Load(FixturePath) ?? throw new InvalidOperationException("fixture missing");

    /// <summary>
    /// State names double as trigger names, since no transitions are added: SetTrigger("Spin")
    /// enters the state "Spin". "Still" has no clip and so poses nothing. The clips do not loop, so
    /// a finished one holds its last pose, which the pose test relies on.
    /// </summary>
    private static GameObject Built(ModelAsset asset)
    {
        var model = asset.Instantiate();
        var controller = new AnimatorController()
            .AddState("Still", null)
            .AddState("Spin", asset.Clip("Spin", loop: false))
            .AddState("Rise", asset.Clip("Rise", loop: false));
        model.AddComponent<Animator>().controller = controller;
        return model;
    }

    [Fact]
    public void The_tree_and_the_clips_are_read_without_a_window()
    {
        var asset = Fixture();
        // Sorted by name, so the order of clips in the file does not matter, and rounded because
        // the lengths are floats.
        Assert.Equal(new[] { ("Rise", 0.5f), ("Spin", 1f) }, asset.Clips.Select(c => (c.name, MathF.Round(c.length, 3))).OrderBy(c => c.Item1));
        Assert.Equal(new[] { "Rig", "Tiled" }, asset.Roots.Select(r => r.name));
        // Each Single also asserts that its node has exactly one child, going from Rig through
        // Root and Arm to Block.
        var block = asset.Roots[0].children.Single().children.Single().children.Single();
        Assert.Equal(("Block", "Rig/Root/Arm/Block", 0), (block.name, block.path, block.mesh));

        var model = asset.Instantiate();
        var box = model.transform.Find("Rig/Root/Arm/Block")!;
        Assert.Equal(1.2f, box.position.Y, 3);
        var renderer = box.GetComponent<MeshRenderer>()!;
        // Six faces of two triangles each.
        Assert.Equal(12, renderer.mesh!.triangleCount);
        Assert.True(renderer.mesh.colors.All(c => c.r > 0.7f && c.g < 0.2f), "the material's red is in the vertex colours");
        Assert.Equal(0.2f, renderer.bounds.size.X, 3);

        // A textured primitive keeps its picture in a material of its own; the picture is read top row first.
        var tiled = model.transform.Find("Tiled")!.GetComponent<MeshRenderer>()!;
        var picture = tiled.sharedMaterial.texture!;
        Assert.Equal((2, 2), (picture.width, picture.height));
        // Red and green make up the top row, blue and white the bottom one; reading from the
        // bottom up would put blue first.
        Assert.Equal(new[] { (1f, 0f, 0f), (0f, 1f, 0f), (0f, 0f, 1f), (1f, 1f, 1f) }, picture.Pixels.Select(p => (MathF.Round(p.r), MathF.Round(p.g), MathF.Round(p.b))));
        Assert.Equal(new Vector3(2, 0.2f, 0), tiled.bounds.center, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal here may differ in their bits, so no hash of their values
        /// would agree; a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Each_clip_plays_by_its_trigger_and_poses_the_bones()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var model = Built(Fixture());
        var animator = model.GetComponent<Animator>()!;
        var arm = model.transform.Find("Rig/Root/Arm")!;
        var box = model.transform.Find("Rig/Root/Arm/Block")!;

        animator.SetTrigger("Spin");
        // Ten frames of 0.05 are half of the one-second clip, hence half of the quarter turn.
        host.RunFrames(10);
        Assert.Equal("Spin", animator.CurrentState);
        Assert.Equal(45f, Rotation.Angle(arm.localRotation, Quaternion.Identity), 1);
        // Now 1.25 seconds in, past the end: a looping clip would have started over, this one
        // stays at 90 degrees.
        host.RunFrames(15);
        Assert.Equal(90f, Rotation.Angle(arm.localRotation, Quaternion.Identity), 1);
        // The up direction is unchanged by the turn, so its axis is the vertical one.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, arm.localRotation), Vector3.UnitY), 3);
        Assert.Equal(1.2f, box.position.Y, 3);

        animator.SetTrigger("Rise");
        // A quarter second is half of "Rise", so the box is half a unit above 1.2; the next ten
        // frames run past the end and leave it at 2.2.
        host.RunFrames(5);
        Assert.Equal("Rise", animator.CurrentState);
        Assert.Equal(1.7f, box.position.Y, 2);
        host.RunFrames(10);
        Assert.Equal(2.2f, box.position.Y, 3);
    }

    [Fact]
    public void A_forward_part_stays_forward_and_faces_turn_outwards()
    {
        // glTF looks along +z towards the viewer; the mirror puts what the modeller made in front (+y in
        // Blender) at our +z, and keeps every face of the closed box pointing outwards.
        var mesh = Fixture().Instantiate().transform.Find("Rig/Root/Arm/Block")!.GetComponent<MeshRenderer>()!.mesh!;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            // Seen from the middle of the box, each triangle's centre lies outwards, so its normal
            // must point the same way. Mirroring alone reverses the winding and would make these
            // products negative.
            var centre = (a + b + c) / 3 - mesh.bounds.center;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("empty", 0)]
    [InlineData("other format", 1)]
    [InlineData("chunk past the end", 2)]
    public void A_file_that_is_no_model_is_refused(string what, int damage)
    {
        var bytes = File.ReadAllBytes(FixturePath);
        bytes = damage switch
        {
            0 => [],
            1 => System.Text.Encoding.ASCII.GetBytes("PNG and more bytes than a header"),
            _ => bytes[..(bytes.Length / 2)].Concat(new byte[4]).ToArray(),
        };
        // Bytes 8 to 11 of a binary glTF header hold the total length. Writing the shortened size
        // there keeps the header consistent, so the refusal has to come from the chunk that runs
        // past the end.
        if (damage == 2) BitConverter.GetBytes((uint)bytes.Length).CopyTo(bytes, 8);
        Assert.ThrowsAny<InvalidDataException>(() => ModelAsset.Parse(bytes, what));
    }

    [WindowFact]
    public void The_model_lets_go_of_its_gpu_copies_when_its_scene_goes()
    {
        using var host = new WindowHost("model test", 320, 180);
        var asset = Fixture();
        // The asset is loaded outside the scene builder, so it outlives the scene and can still be
        // asked about its instances afterwards.
        SceneManager.Register("WithModel", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 1, -4);
            cam.AddComponent<Knights.Engine.Rendering.Camera>();
            Built(asset).GetComponent<Animator>()!.SetTrigger("Spin");
        });
        SceneManager.Register("Without", _ => new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Knights.Engine.Rendering.Camera>());

        SceneManager.LoadScene("WithModel");
        host.Run(frames: 3);
        Assert.Equal(1, asset.LiveInstances);
        // Copied to a list, so that the same meshes are checked again after the scene is gone,
        // whatever the asset lists by then.
        var meshes = asset.BuiltMeshes.ToList();
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.True(m.HoldsGpuCopy && GpuShare.Holders(m.GpuKey) > 0, $"{m.name} is drawn from its GPU copy"));

        SceneManager.LoadScene("Without");
        host.Run(frames: 2);
        Assert.Equal(0, asset.LiveInstances);
        // Both must be clear: the mesh's own flag and the count of holders under its key.
        Assert.All(meshes, m => Assert.False(m.HoldsGpuCopy || GpuShare.Holders(m.GpuKey) > 0, $"{m.name} still holds its GPU copy"));
    }
}
