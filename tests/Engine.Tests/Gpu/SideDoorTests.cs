/*
 * Exercises compute programs, storage buffers, storage textures and meshes on a real OpenGL
 * context, then the same entry points with no window at all. The GPU tests open a GpuWindow first,
 * which skips the test where compute is not available. They then build a program from source, bind
 * resources to each kernel by name, dispatch and read the result back to compare it with values
 * worked out on the CPU. The last test needs no GPU and compares the view projection matrix with
 * the camera's own screen mapping.
 */
using System.Numerics;
using Knights.Engine.Gpu;
using Knights.Engine.Rendering;

namespace Knights.Engine.Tests.Gpu;

public class SideDoorTests
{
    /// <summary>
    /// One text yields two kernels, told apart by the KERNEL_0 and KERNEL_1 defines. The length
    /// check matters because groups of 64 rarely fit the buffer: two groups make 128 invocations
    /// for 100 values, and the last 28 must not write.
    /// </summary>
    private const string TwoKernels = """
        #version 430
        layout(local_size_x = 64) in;
        layout(std430) buffer Values { uint values[]; };
        uniform int _Add;
        void main()
        {
            uint i = gl_GlobalInvocationID.x;
            if (i >= uint(values.length())) return;
        #ifdef KERNEL_0
            values[i] = i * 2u;
        #endif
        #ifdef KERNEL_1
            values[i] += uint(_Add);
        #endif
        }
        """;

    [SkippableFact]
    public void Kernels_run_in_order_on_one_buffer_and_read_back()
    {
        // Declared first so that it is disposed last: the buffer and the program go while the
        // window's context still exists.
        using var window = GpuWindow.Open();
        using var program = ComputeProgram.FromSource("Twice", TwoKernels);
        Assert.NotNull(program);
        Assert.Equal(2, program!.kernelCount);
        using var buffer = new StorageBuffer(100, 4);
        // Bindings are set for each kernel separately, so the same buffer is bound under both
        // indices, whereas _Add is set once for the program.
        program.SetBuffer(0, "Values", buffer);
        program.SetBuffer(1, "Values", buffer);
        program.SetInt("_Add", 7);
        program.Dispatch(0, 2, 1, 1);
        program.Dispatch(1, 2, 1, 1);
        var values = buffer.GetData<uint>();
        // Element 3 is doubled to 6 by the first kernel and raised to 13 by the second. In the
        // reverse order the doubling would overwrite the added 7.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => (uint)(i * 2 + 7)), values);
    }

    [SkippableFact]
    public void Programs_of_one_source_share_its_kernels_but_not_their_values()
    {
        using var window = GpuWindow.Open();
        int uploads = GpuContext.Uploads;
        var first = ComputeProgram.FromSource("Twice", TwoKernels)!;
        var second = ComputeProgram.FromSource("Twice again", TwoKernels)!;
        // Two programs of two kernels each raise the count by two, not four, although their names
        // differ: sharing goes by the source text.
        Assert.Equal(uploads + 2, GpuContext.Uploads);
        using var buffer = new StorageBuffer(100, 4);
        foreach (var program in new[] { first, second })
        {
            program.SetBuffer(0, "Values", buffer);
            program.SetBuffer(1, "Values", buffer);
        }
        first.SetInt("_Add", 7);
        first.Dispatch(0, 2, 1, 1);
        first.Dispatch(1, 2, 1, 1);
        // Element 0 is 0 × 2 + 7, so it shows the first program's own _Add alone.
        Assert.Equal(7u, buffer.GetData<uint>()[0]);
        // Released before the second program dispatches, so kernels that both use must outlive the
        // first of their users.
        first.Release();
        // The second never set _Add, and still runs once the first is gone.
        second.Dispatch(0, 2, 1, 1);
        second.Dispatch(1, 2, 1, 1);
        // An unset _Add counts as zero, so the second kernel adds nothing. A value carried over
        // from the first program would make each element 7 larger.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => (uint)(i * 2)), buffer.GetData<uint>());
        second.Release();
    }

    [SkippableFact]
    public void A_kernel_writes_a_float_texture_as_an_image()
    {
        using var window = GpuWindow.Open();
        using var program = ComputeProgram.FromSource("Fill", """
            #version 430
            layout(local_size_x = 8, local_size_y = 8) in;
            layout(rgba32f) uniform image2D _Target;
            uniform float _Value;
            void main() { imageStore(_Target, ivec2(gl_GlobalInvocationID.xy), vec4(_Value, gl_GlobalInvocationID.x, gl_GlobalInvocationID.y, 1.0)); }
            """)!;
        using var texture = new StorageTexture(16, 8);
        program.SetTexture(0, "_Target", texture);
        program.SetFloat("_Value", 0.25f);
        // Two groups of 8 × 8 side by side cover the 16 × 8 texture exactly.
        program.Dispatch(0, 2, 1, 1);
        var pixels = texture.GetPixels();
        int at = (3 * 16 + 5) * 4; // row 3, column 5
        // The index is (3 × 16 + 5) × 4 = 212, with four floats to a pixel and rows stored one
        // after another. Green holds the column and blue the row, so swapped axes would show.
        Assert.Equal(new[] { 0.25f, 5f, 3f, 1f }, pixels[at..(at + 4)]);
    }

    [SkippableFact]
    public void A_broken_program_is_logged_and_comes_back_null()
    {
        using var window = GpuWindow.Open();
        var errors = new List<string>();
        Log.MessageLogged += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        try
        {
            Assert.Null(ComputeProgram.FromSource("Broken", "#version 430\nlayout(local_size_x = 1) in;\nvoid main() { nope(); }\n"));
            Assert.Contains(errors, e => e.Contains("'Broken'") && e.Contains("did not compile"));
        }
        finally
        {
            // Watchers are cleared even when an assertion fails, so this handler does not go on
            // collecting messages from later tests.
            Log.ClearWatchers();
        }
    }

    [SkippableFact]
    public void Released_objects_leave_the_live_count_where_it_was()
    {
        using var window = GpuWindow.Open();
        // Compared with a baseline and not with zero, so objects that already exist do not matter.
        int before = GpuDevice.LiveObjects;
        var made = new List<GpuObject>();
        for (int i = 0; i < 50; i++)
        {
            made.Add(new StorageBuffer(1000, 28));
            made.Add(StorageBuffer.IndirectArgs(new uint[] { 6, 0, 0, 0, 0 }));
            made.Add(new StorageTexture(64, 64));
            made.Add(new GpuMesh(MeshBuilder.Quad(Vector2.One)));
        }
        // Each of the 50 rounds makes four objects, hence 200.
        Assert.Equal(before + 200, GpuDevice.LiveObjects);
        foreach (var o in made) o.Release();
        // A second release must do nothing; if it counted again, the total would fall 200 below
        // the baseline.
        foreach (var o in made) o.Release();
        Assert.Equal(before, GpuDevice.LiveObjects);
    }

    [Fact]
    public void Headless_nothing_can_run_and_nothing_is_logged()
    {
        _ = new HeadlessHost();
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);
        try
        {
            Assert.False(GpuDevice.SupportsCompute);
            Assert.False(GpuDevice.CanRun("Grass"));
            Assert.Null(ComputeProgram.FromSource("Any", TwoKernels));
            Assert.Empty(lines);
        }
        finally
        {
            Log.ClearWatchers();
        }
    }

    /// <summary>
    /// The coordinates are an offset in the camera's own axes, with z pointing ahead, so the points
    /// lie 8 to 20 units in front of it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 10f)]
    [InlineData(false, 3f, -2f, 20f)]
    [InlineData(true, -1.5f, 1f, 8f)]
    public void The_view_projection_puts_points_where_the_camera_maths_does(bool orthographic, float x, float y, float z)
    {
        _ = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.SetPositionAndRotation(new Vector3(1, 4, -3), Rotation.Euler(20, 15, 0));
        // Rotates the offset into world axes and then adds the camera's position, so the point
        // keeps its place in view whatever the camera's pose.
        var world = camera.transform.position + Vector3.Transform(new Vector3(x, y, z), camera.transform.rotation);
        var clip = Vector4.Transform(new Vector4(world, 1), RenderView.ViewProjection(camera, camera.aspect));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = camera.WorldToScreenPoint(world);
        // Maps -1..1 to 0..width, so 0 lands in the middle. The vertical line below is flipped,
        // because screen y is 0 at the top, where the normalised y is 1.
        Assert.Equal((ndc.X + 1) * 0.5f * camera.pixelWidth, screen.X, 0.5f);
        Assert.Equal((1 - ndc.Y) * 0.5f * camera.pixelHeight, screen.Y, 0.5f);
        // OpenGL keeps depths from -1 to 1; a point outside would be clipped even if its screen
        // position were right.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }
}
