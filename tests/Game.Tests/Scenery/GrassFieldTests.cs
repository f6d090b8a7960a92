/*
 * Tests the grass field at three levels: the sizes computed from its settings, the CPU culling
 * rule, and the GPU buffers and pictures made from them. The GPU tests compare the culled records
 * with GrassCulling's answer for the same blades and view, and compare screenshots pixel by pixel.
 * They open a GpuWindow and skip where there is none to be had. MainCamera and Field build the
 * scene, and the window has to be open before Field enables the component, or the field does not
 * run.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;
using Knights.Game.Scenery;

namespace Knights.Game.Tests.Scenery;

public class GrassFieldTests
{
    /// <summary>
    /// The last five numbers of a row follow from the first three. For 100, 3, 4 a chunk has 100 *
    /// 3 / 4 = 75 blades a side and 75 * 75 = 5625 in all. Divided by 128 and rounded up that gives
    /// 44 vote groups, and by 1024, 6 scan groups. The group count is the vote groups raised to a
    /// power of two, 64; 32768 is one already and stays.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 1, 100, 10000, 128, 79, 10)]
    [InlineData(100, 1, 4, 25, 625, 8, 5, 1)]
    [InlineData(100, 3, 4, 75, 5625, 64, 44, 6)]
    [InlineData(512, 4, 1, 2048, 4194304, 32768, 32768, 4096)]
    public void Derived_sizes_follow_the_settings(int fieldSize, int density, int chunks, int dimension, int instances, int groups, int voteGroups, int scanGroups)
    {
        var layout = GrassFieldLayout.For(fieldSize, density, chunks);
        Assert.Equal(new GrassFieldLayout(dimension, instances, groups, voteGroups, scanGroups), layout);
    }

    [Fact]
    public void Headless_a_field_stays_off_without_a_word()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);
        try
        {
            var field = Field(new GameObject("Grass"), 40, 2, 2);
            host.RunFrames(3);
            Assert.False(field.IsRunning);
            Assert.DoesNotContain(lines, l => l.Contains("OpenGL") || l.Contains("Grass"));
        }
        finally
        {
            // The handler sits on a static event and would go on collecting lines from later
            // tests.
            Log.ClearWatchers();
        }
    }

    // A blade whose root is off screen by less than its reach can lean into the picture; one farther off
    // cannot, however far from the camera it stands.
    [Theory]
    [InlineData(3f, -0.5f, true)]
    [InlineData(3f, 0.5f, true)]
    [InlineData(3f, 1.5f, false)]
    [InlineData(60f, 0.5f, true)]
    [InlineData(60f, 1.5f, false)]
    [InlineData(60f, -30f, true)]
    public void A_blade_is_kept_while_it_can_reach_into_the_picture(float ahead, float reachesOffScreen, bool kept)
    {
        // The host is made for its effect: it starts the world in which the camera is created.
        _ = new HeadlessHost();
        var camera = MainCamera(Vector3.Zero, Vector3.Zero);
        var view = RenderView.Of(camera, 1280, 720);
        // The first two numbers are the blade size that Field puts into the material.
        float reach = GrassCulling.Reach(0.16f, 0.9f, 0.35f);
        // The left edge of the picture at that distance, then that many reaches beyond it.
        float edge = ahead * MathF.Tan(camera.fieldOfView * MathF.PI / 360) * 1280 / 720;
        // Subtracting along the right vector moves the root left. At -0.5 it stands half a reach
        // inside the edge, at 0.5 half a reach outside but still able to lean in, and at 1.5 too
        // far out.
        var root = camera.transform.forward * ahead + camera.transform.right * -(edge + reachesOffScreen * reach);
        // The 90 is the cut-off distance. The rows kept at 60 ahead lie within it, so they show
        // that distance alone does not drop a blade.
        Assert.Equal(kept, GrassCulling.IsVisible(new Vector4(root, 1), view.viewProjection, Vector3.Zero, 90, reach));
    }

    [SkippableFact]
    public void Culling_keeps_exactly_the_blades_the_cpu_rule_keeps()
    {
        using var window = GpuWindow.Open();
        var camera = MainCamera(new Vector3(3, 6, -14), new Vector3(25, 10, 0));
        var field = Field(new GameObject("Grass"), 40, 3, 2);
        field.distanceCutoff = 30;
        Assert.True(field.IsRunning);
        // The size must be that of the window GpuWindow opens by default, or the projection would
        // have another aspect.
        var view = RenderView.Of(camera, 320, 180);
        Assert.True(field.BladeReach > 0.5f, "the blades reach beyond their roots, so a wrong reach keeps other blades");
        int kept = 0, bare = 0;
        foreach (var chunk in field.Chunks)
        {
            // The chunk is culled directly, without running a frame. With near set, the count goes
            // into argsBuffer, however far off the chunk is.
            field.CullChunk(chunk, view, near: true);
            // An indirect draw record begins with the index count, followed by the instance count,
            // here the number of blades kept.
            uint count = chunk.argsBuffer.GetData<uint>()[1];
            var blades = chunk.positionsBuffer.GetData<GrassData>();
            var culled = chunk.culledPositionsBuffer.GetData<GrassData>();
            // A W of 0 marks a spot where no blade grows.
            bare += blades.Count(b => b.position.W == 0);
            var (expected, knifeEdge) = KeptByRule(blades, view.viewProjection, view.eye, field.distanceCutoff, field.BladeReach);
            // CPU and GPU may round differently for a blade right on the limit, so the count may
            // be off by as many blades as lie there.
            Assert.InRange((int)count, expected.Count - knifeEdge, expected.Count + knifeEdge);
            // With no doubtful blade the lists must agree in order too, so the compaction has to
            // keep the blades' sequence. Just the first count entries of the buffer belong to this
            // cull.
            if (knifeEdge == 0) Assert.Equal(expected.Select(b => b.position), culled.Take((int)count).Select(b => b.position));
            if (!field.InSight(chunk, view)) Assert.Empty(expected); // a chunk skipped as out of sight had nothing to show
            kept += (int)count;
        }
        int total = field.Chunks.Count * field.layout.numInstancesPerChunk;
        // For this field a chunk has 40 * 3 / 2 = 60 blades a side, so four chunks hold 14400. An
        // eighth is 1800, and 1740 to 1860 are accepted.
        Assert.InRange(bare, total / 8 - 60, total / 8 + 60); // the bare strip of the map, an eighth of it, grows nothing
        Assert.True(kept > 0 && kept < total * 2 / 3, $"the view keeps some blades but not all ({kept} of {total})");
    }

    [SkippableFact]
    public void A_still_camera_is_culled_once_and_a_moved_one_again()
    {
        using var window = GpuWindow.Open();
        var camera = MainCamera(new Vector3(3, 6, -14), new Vector3(25, 10, 0));
        var field = Field(new GameObject("Grass"), 40, 3, 2);
        field.distanceCutoff = 30;
        window.RunFrames(1);
        int culled = field.CullPasses;
        var before = Counts(field);
        Assert.True(culled > 0 && before.Any(c => c > 0));
        window.RunFrames(3);
        // Three more frames from the same camera must reuse the records, without a further culling
        // pass.
        Assert.Equal(culled, field.CullPasses);
        Assert.Equal(before, Counts(field));

        camera.transform.SetPositionAndRotation(new Vector3(-6, 4, 12), Rotation.Euler(new Vector3(20, 160, 0)));
        window.RunFrames(1);
        Assert.True(field.CullPasses > culled, "the moved camera is culled again");
        Assert.NotEqual(before, Counts(field));
        // A chunk whose culledFor is null has no culled record to compare, so it is left out.
        foreach (var chunk in field.Chunks.Where(c => c.culledFor != null))
        {
            // Each record holds what the culling rule keeps for the view it was last culled for, the camera's new one.
            var view = chunk.culledFor!.Value;
            Assert.Equal(camera.transform.position, view.eye);
            var (expected, knifeEdge) = KeptByRule(chunk.positionsBuffer.GetData<GrassData>(), view.viewProjection, view.eye, view.distance, view.reach);
            // The view remembers which record it was culled into; reading the other would give the
            // wrong count.
            uint count = (view.near ? chunk.argsBuffer : chunk.argsBufferLOD).GetData<uint>()[1];
            Assert.InRange((int)count, expected.Count - knifeEdge, expected.Count + knifeEdge);
        }
    }

    /// <summary>The blades the culling rule keeps, and how many lie on its knife edge (either answer is right for those).</summary>
    private static (List<GrassData> kept, int knifeEdge) KeptByRule(GrassData[] blades, Matrix4x4 viewProjection, Vector3 eye, float distance, float reach) =>
        (blades.Where(b => GrassCulling.IsVisible(b.position, viewProjection, eye, distance, reach)).ToList(),
         blades.Count(b => b.position.W > 0 && GrassCulling.EdgeDistance(b.position, viewProjection, eye, distance, reach) < 1e-5f));

    /// <summary>
    /// Reads the near record alone, so a chunk culled into its far record does not show its blades
    /// here.
    /// </summary>
    private static uint[] Counts(ModelGrass field) => field.Chunks.Select(c => c.argsBuffer.GetData<uint>()[1]).ToArray();

    [SkippableFact]
    public void Chunks_tile_the_field_and_far_chunks_draw_from_their_lod_record()
    {
        using var window = GpuWindow.Open();
        MainCamera(new Vector3(0, 30, -60), new Vector3(30, 0, 0));
        var field = Field(new GameObject("Grass"), 100, 1, 4);
        Assert.Equal(16, field.Chunks.Count);
        // Four chunks a side on a field of 100 are 25 wide each, so the first centre is -50 + 12.5
        // = -37.5 and the last lies opposite.
        Assert.Equal(new Vector3(-37.5f, 0, -37.5f), field.Chunks[0].bounds.center);
        Assert.Equal(new Vector3(37.5f, 0, 37.5f), field.Chunks[15].bounds.center);
        field.lodCutoff = 70;
        window.RunFrames(2);
        // Measured to the chunk centres, the two rows nearest the camera are about 40 to 68 away
        // and the third starts near 79, so a cut-off of 70 leaves eight chunks near and eight far.
        var near = field.Chunks.Where(c => Vector3.Distance(new Vector3(0, 30, -60), c.bounds.center) < 70).ToList();
        Assert.NotEmpty(near);
        Assert.True(near.Count < 16, "some chunks lie beyond the cut-off");
        foreach (var chunk in field.Chunks)
        {
            bool isNear = near.Contains(chunk);
            // The record not in use must hold zero instances, or the chunk would be drawn in both
            // levels of detail.
            Assert.Equal(0u, (isNear ? chunk.argsBufferLOD : chunk.argsBuffer).GetData<uint>()[1]);
            // Index counts tell the meshes apart: 15 for the near blade, which is five triangles,
            // and 3 for the far one.
            Assert.Equal(isNear ? 6u * 2 + 3 : 3u, (isNear ? chunk.argsBuffer : chunk.argsBufferLOD).GetData<uint>()[0]);
        }
        // Without this the test would also pass if every far chunk had been culled to nothing.
        Assert.Contains(field.Chunks.Except(near), c => c.argsBufferLOD.GetData<uint>()[1] > 0);
    }

    // Each chunk is drawn as one plain draw of a tiled blade mesh; drawn blade by blade from the instanced
    // record instead, the picture must be the same pixel for pixel (a wrong index count or blade offset is not).
    [SkippableFact]
    public void The_chunk_draw_puts_the_same_blades_on_screen_as_one_instance_per_blade()
    {
        using var window = GpuWindow.Open();
        var camera = MainCamera(new Vector3(0, 5, -14), new Vector3(25, 0, 0));
        camera.backgroundColor = Color.Black;
        var field = Field(new GameObject("Grass"), 40, 3, 4);
        // No sway: the shots are taken in different frames.
        field.windStrength = 0;
        // Low enough that near and far chunks are both in sight, which the two checks after the
        // first frames confirm.
        field.lodCutoff = 16;
        field.grassMaterial!.values.SetVector("_BladeSize", new Vector4(0.3f, 1.5f, 0, 0));
        foreach (var chunk in field.Chunks)
        {
            // A chunk draws with its own material, so the values are set there as well as on the
            // field's.
            chunk.material.values.SetVector("_BladeSize", new Vector4(0.3f, 1.5f, 0, 0));
            chunk.material.values.SetColor("_RootColor", new Color(0.1f, 0.3f, 0.1f));
            chunk.material.values.SetColor("_TipColor", new Color(0.6f, 0.9f, 0.3f));
        }
        window.RunFrames(2);

        var drawn = field.Chunks.Where(c => c.culledFor != null).ToList();
        Assert.Contains(drawn, c => c.culledFor!.Value.near && c.argsBuffer.GetData<uint>()[1] > 0);
        Assert.Contains(drawn, c => !c.culledFor!.Value.near && c.argsBufferLOD.GetData<uint>()[1] > 0);

        var batched = Shot(window);
        using var nearMesh = new GpuMesh(GrassMeshes.Blade());
        using var farMesh = new GpuMesh(GrassMeshes.FarBlade());
        var instanced = new InstancedBlades(field, nearMesh, farMesh);
        // Just the drawing is exchanged. The camera stands still, so both pictures come from the
        // same culled records.
        WorldDrawers.Remove(field);
        WorldDrawers.Add(instanced);
        var reference = Shot(window);
        WorldDrawers.Remove(instanced);
        var bare = Shot(window);
        WorldDrawers.Add(field);

        // Two pictures without grass would match too, so the blades must first be shown to change
        // the picture.
        int grass = batched.Zip(bare).Count(p => p.First != p.Second);
        Assert.True(grass > 2000, $"the blades cover part of the picture ({grass} pixels)");
        int different = batched.Zip(reference).Count(p => p.First != p.Second);
        Assert.Equal(0, different);
    }

    /// <summary>
    /// The request is met by the next frame, so the frame has to run before the file is read. The
    /// random name keeps shots apart, and the file is deleted even if reading fails.
    /// </summary>
    private static Color[] Shot(GpuWindow window)
    {
        var path = Path.Combine(Path.GetTempPath(), $"knights-grass-{Guid.NewGuid():N}.png");
        try
        {
            Screenshot.Request(path);
            window.RunFrames(1);
            return Texture.FromFile(path)!.Pixels;
        }
        finally { File.Delete(path); }
    }

    /// <summary>Each chunk's culled blades as instances of the blade mesh, from the record the cull counts into.</summary>
    private sealed class InstancedBlades(ModelGrass field, GpuMesh near, GpuMesh far) : IWorldDrawer
    {
        public void DrawWorld(in RenderView view)
        {
            foreach (var chunk in field.Chunks)
            {
                // A chunk without a culled view has nothing to draw. For the others the near flag
                // picks the mesh and record together, since the index count in a record fits one
                // mesh.
                if (chunk.culledFor is not { near: var isNear }) continue;
                // The chunk draw uses a mesh of many tiled blades; 0 goes with a mesh of one
                // blade, drawn once per instance.
                chunk.material.values.SetInt("_VerticesPerBlade", 0);
                chunk.material.DrawIndirect(isNear ? near : far, isNear ? chunk.argsBuffer : chunk.argsBufferLOD, view);
            }
        }
    }

    // A blade farther from the camera than the wind distance holds still. A view in which every blade in
    // sight is that far draws the same picture in every frame, and is kept with the still scene; a view with
    // a nearer blade in sight, or a field whose every blade sways, changes as the wind blows.
    [SkippableTheory]
    [InlineData(-1f, true)]
    [InlineData(4f, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void Blades_beyond_the_wind_distance_hold_still(float beyondNearestBlade, bool holdsStill)
    {
        // A single-sample window keeps its still scene without image effects.
        App.qualityLevel = 0;
        using var window = GpuWindow.Open();
        var camera = MainCamera(new Vector3(0, 9, -30), new Vector3(25, 0, 0));
        camera.backgroundColor = Color.Black;
        var go = new GameObject("Grass");
        var field = Field(go, 40, 2, 2);
        window.RunFrames(1);
        var view = RenderView.Of(camera, 320, 180);
        float reach = field.BladeReach;
        // The distance to the closest blade in sight, from which the wind distance is set. If it
        // were 20, the rows would give 19, with every visible blade beyond the wind, then 24, with
        // some inside it, and infinity, with all swaying.
        float nearest = field.Chunks.SelectMany(c => c.positionsBuffer.GetData<GrassData>())
            .Where(b => GrassCulling.IsVisible(b.position, view.viewProjection, view.eye, field.distanceCutoff, reach))
            .Min(b => Vector3.Distance(new Vector3(b.position.X, b.position.Y, b.position.Z), view.eye));
        // The field is switched off while its settings change and set up again with them when it
        // comes back on.
        go.SetActive(false);
        field.windDistance = nearest + beyondNearestBlade;
        field.grassMaterial!.values.SetVector("_BladeSize", new Vector4(0.3f, 1.5f, 0, 0));
        field.grassMaterial.values.SetColor("_RootColor", new Color(0.1f, 0.3f, 0.1f));
        field.grassMaterial.values.SetColor("_TipColor", new Color(0.6f, 0.9f, 0.3f));
        go.SetActive(true);
        window.RunFrames(3);
        // A key means the field's picture can be kept between frames; null means it has to be
        // drawn anew.
        Assert.Equal(holdsStill, field.StillKey(view) != null);

        var render = Runtime.GetSystem<RenderSystem>();
        var first = Shot(window);
        Assert.True(holdsStill == render.lastFrameUsedStillLayer, $"kept picture used: {render.lastFrameUsedStillLayer} ({render.stillLayerBypass})");
        // The wind texture moves with the clock.
        // The wind moves with the clock (a frame moves it by a tenth of a second at most).
        for (int i = 0; i < 5; i++)
        {
            // One long sleep would move the wind by a tenth of a second at most, so five short
            // ones with a frame after each give it up to half a second.
            Thread.Sleep(100);
            window.RunFrames(1);
        }
        var later = Shot(window);
        int swayed = first.Zip(later).Count(p => p.First != p.Second);
        if (holdsStill) Assert.Equal(0, swayed);
        else Assert.True(swayed > 50, $"blades in sight sway ({swayed} pixels changed)");
        // What follows concerns the kept picture, which the swaying rows do not have.
        if (!holdsStill) return;
        // With the cache off the next shot is drawn whole, and can be held against the kept one.
        render.cacheStillLayer = false;
        try
        {
            // Drawn into the kept picture or into the window, a blade's edge may round to another pixel.
            var drawn = Shot(window);
            int different = drawn.Zip(later).Count(p => p.First != p.Second);
            // A window of 320 by 180 has 57600 pixels, so up to 57 may differ.
            Assert.True(different <= drawn.Length / 1000, $"the kept picture is the one drawn whole ({different} pixels differ)");
        }
        finally { render.cacheStillLayer = true; }
        WorldDrawers.Remove(field);
        var bare = Shot(window);
        WorldDrawers.Add(field);
        // Guards against a false pass: a picture without grass would hold still as well.
        Assert.True(later.Zip(bare).Count(p => p.First != p.Second) > 2000, "the kept picture shows the blades");
    }

    [SkippableFact]
    public void The_wind_texture_changes_from_frame_to_frame()
    {
        using var window = GpuWindow.Open();
        MainCamera(new Vector3(0, 10, -20), new Vector3(20, 0, 0));
        var field = Field(new GameObject("Grass"), 20, 1, 1);
        window.RunFrames(1);
        var first = field.windTexture!.GetPixels();
        window.RunFrames(2);
        var second = field.windTexture!.GetPixels();
        // Four values for each of 1024 * 1024 texels, 4194304 in all; more than a tenth of them
        // must change below.
        Assert.Equal(1024 * 1024 * 4, first.Length);
        Assert.True(first.Any(v => v != 0), "the wind blows");
        int changed = first.Zip(second).Count(p => p.First != p.Second);
        Assert.True(changed > first.Length / 10, $"the wind moved between frames ({changed} values changed)");
    }

    [SkippableFact]
    public void Enabling_and_disabling_frees_every_buffer()
    {
        using var window = GpuWindow.Open();
        MainCamera(new Vector3(0, 10, -20), new Vector3(20, 0, 0));
        // Taken after the window and camera exist, so that what is counted above it belongs to the
        // field.
        int before = GpuDevice.LiveObjects;
        var go = new GameObject("Grass");
        var field = Field(go, 40, 2, 2);
        window.RunFrames(1);
        // The field has 2 * 2 chunks, so this asks for more than four GPU objects per chunk.
        Assert.True(GpuDevice.LiveObjects > before + 4 * 4);
        long memory = 0;
        for (int i = 0; i < 100; i++)
        {
            go.SetActive(false);
            Assert.Equal(before, GpuDevice.LiveObjects);
            go.SetActive(true);
            window.RunFrames(1);
            // The baseline is read in the tenth cycle, so that memory taken once during warm-up
            // does not count as growth.
            if (i == 9) memory = CurrentMemory();
        }
        Assert.True(field.IsRunning);
        go.SetActive(false);
        Assert.Equal(before, GpuDevice.LiveObjects);
        // Each set-up takes 16 MB of wind texture alone; a leak would show as well over a gigabyte.
        long grown = CurrentMemory() - memory;
        // The limit is 200 * 1048576 bytes. A wind texture leaked in each of the ninety cycles
        // would add 90 * 16 = 1440 MB.
        Assert.True(grown < 200L << 20, $"process memory stays flat over ninety cycles (grew {grown >> 20} MB)");
    }

    /// <summary>
    /// Collects garbage and lets finalizers finish first, so that memory merely waiting to be freed
    /// weighs less in the reading.
    /// </summary>
    private static long CurrentMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PrivateMemorySize64;
    }

    internal static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        // The tag is what makes this the main camera.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = 200;
        return camera;
    }

    /// <summary>A field on a flat map at half height whose first columns grow nothing.</summary>
    internal static ModelGrass Field(GameObject go, int size, int density, int chunks)
    {
        var pixels = new Color[32 * 32];
        // The index modulo 32 is the column, so columns 0 to 3 get alpha 0 and stay bare: 4 of 32,
        // an eighth of the field. Red is the height, the same everywhere.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(0.5f, 0, 0, i % 32 < 4 ? 0 : 1);
        // The object is inactive while the component is added and filled in, so the field is first
        // enabled with its sizes, map, meshes and material in place.
        go.SetActive(false);
        var field = go.AddComponent<ModelGrass>();
        field.fieldSize = size;
        field.chunkDensity = density;
        field.numChunks = chunks;
        field.displacementStrength = 2;
        field.heightMap = new Texture(32, 32, pixels, "flat");
        field.grassMesh = GrassMeshes.Blade();
        field.grassLODMesh = GrassMeshes.FarBlade();
        field.grassMaterial = new GpuMaterial(GrassShaders.Blade);
        field.grassMaterial.values.SetVector("_BladeSize", new Vector4(0.16f, 0.9f, 0, 0));
        go.SetActive(true);
        return field;
    }
}
