using Knights.Engine.Rendering;
using Silk.NET.OpenGL;
using Texture = Knights.Engine.Rendering.Texture;

namespace Knights.Engine.Gpu;

/// <summary>
/// A compute program with one or more kernels. The GLSL source holds every kernel; kernel k is the source
/// compiled with <c>KERNEL_k</c> defined (a source without such names is one kernel). Values set without a
/// kernel go to every kernel, values set for a kernel to that one; both are kept and handed over at each
/// <see cref="Dispatch"/>, which waits for the writes to be visible to whatever reads next. The kernels of
/// one source are compiled once per window and kept for its life: every program made from that source
/// shares them, each with values of its own, and releasing one leaves them to the others.
/// </summary>
public sealed class ComputeProgram : GpuObject
{
    private readonly GpuProgram[] kernels;
    private readonly GpuProperties[] kernelValues;

    private ComputeProgram(string name, GpuProgram[] kernels)
    {
        this.name = name;
        this.kernels = kernels;
        kernelValues = kernels.Select(_ => new GpuProperties()).ToArray();
    }

    public string name { get; }
    public int kernelCount => kernels.Length;

    /// <summary>Values for every kernel.</summary>
    public GpuProperties values { get; } = new();

    // The kernels compiled in this window, by source.
    private static readonly Dictionary<string, GpuProgram[]> compiled = new();
    private static int compiledGeneration = -1;

    /// <summary>
    /// A program running the kernels of <paramref name="source"/>, compiled unless this window has them; null
    /// (with the reason logged) when a kernel does not compile or no window is open. Main thread.
    /// </summary>
    public static ComputeProgram? FromSource(string name, string source)
    {
        if (GpuDevice.Gl is not { } gl) return null;
        if (compiledGeneration != GpuContext.Generation)
        {
            // The previous window's programs died with its context.
            compiled.Clear();
            compiledGeneration = GpuContext.Generation;
        }
        if (!compiled.TryGetValue(source, out var kernels))
        {
            kernels = Compile(gl, name, source);
            if (kernels == null) return null;
            compiled[source] = kernels;
            GpuContext.UploadedForWindow(kernels.Length);
        }
        return new ComputeProgram(name, kernels);
    }

    private static GpuProgram[]? Compile(GL gl, string name, string source)
    {
        int count = 0;
        while (source.Contains($"KERNEL_{count}")) count++;
        var built = new List<GpuProgram>();
        for (int k = 0; k < Math.Max(1, count); k++)
        {
            var program = GpuProgram.Link(gl, count == 0 ? name : $"{name} kernel {k}", (ShaderType.ComputeShader, GlslSource.WithDefine(source, $"KERNEL_{k}")));
            if (program == null)
            {
                foreach (var p in built) p.Delete(gl);
                return null;
            }
            built.Add(program);
        }
        return built.ToArray();
    }

    /// <summary>Loads the GLSL text resource at <paramref name="path"/> (a .glsl file under content/Resources) and compiles it; null with a logged error when it is missing or broken.</summary>
    public static ComputeProgram? Load(string path)
    {
        var text = GlslSource.Load(path, "Compute program");
        return text == null ? null : FromSource(text.name, text.text);
    }

    public void SetInt(string name, int value) => values.SetInt(name, value);
    public void SetFloat(string name, float value) => values.SetFloat(name, value);
    public void SetVector(string name, System.Numerics.Vector4 value) => values.SetVector(name, value);
    public void SetMatrix(string name, System.Numerics.Matrix4x4 value) => values.SetMatrix(name, value);
    public void SetTexture(string name, Texture value) => values.SetTexture(name, value);
    public void SetBuffer(int kernel, string name, StorageBuffer buffer) => Kernel(kernel).SetBuffer(name, buffer);
    public void SetTexture(int kernel, string name, StorageTexture texture) => Kernel(kernel).SetTexture(name, texture);
    public void SetTexture(int kernel, string name, Texture texture) => Kernel(kernel).SetTexture(name, texture);

    /// <summary>Runs <paramref name="kernel"/> over the given thread groups.</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        if (!IsLive) throw new ObjectDisposedException(name);
        var values = Kernel(kernel);
        if (groupsX <= 0 || groupsY <= 0 || groupsZ <= 0) return;
        var gl = RequireGl();
        kernels[kernel].Use(gl, this.values, values);
        gl.DispatchCompute((uint)groupsX, (uint)groupsY, (uint)groupsZ);
        gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
        GpuProgram.Unbind(gl);
    }

    private GpuProperties Kernel(int kernel) =>
        kernel >= 0 && kernel < kernelValues.Length ? kernelValues[kernel]
            : throw new ArgumentOutOfRangeException(nameof(kernel), $"{name} has kernels 0 to {kernelValues.Length - 1}.");

    // The kernels stay for the other programs of the same source and the next scene; the window frees them.
    private protected override void Free(GL gl) { }
}
