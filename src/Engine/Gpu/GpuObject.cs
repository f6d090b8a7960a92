namespace Knights.Engine.Gpu;

/// <summary>
/// Something the side door made on the GPU. It counts itself live from creation until <see cref="Release"/>;
/// releasing after its window closed only forgets the handle (the context took it along).
/// </summary>
public abstract class GpuObject : IDisposable
{
    private readonly int generation;
    private bool released;

    protected GpuObject()
    {
        generation = GpuContext.Generation;
        Live++;
    }

    internal static int Live { get; private set; }

    /// <summary>True until released.</summary>
    public bool IsLive => !released;

    /// <summary>Frees the GPU side; safe to call twice.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        Live--;
        if (GpuContext.IsCurrent(generation) && GpuDevice.Gl is { } gl) Free(gl);
    }

    public void Dispose() => Release();

    private protected abstract void Free(Silk.NET.OpenGL.GL gl);

    private protected static Silk.NET.OpenGL.GL RequireGl() =>
        GpuDevice.Gl ?? throw new InvalidOperationException("The GPU side door needs an open window.");
}
