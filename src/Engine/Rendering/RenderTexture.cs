using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera (or other code, between <see cref="Begin"/> and <see cref="End"/>) draws into.
/// The GPU side is made on first use while a window is open; headless it only carries its size.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private RenderTexture2D gpu;
    private int generation = -1;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The colour texture to draw elsewhere; only valid while rendering. Its rows are stored bottom-up (draw with a negative source height).</summary>
    public Texture2D colorTexture => Gpu.Texture;

    internal RenderTexture2D Gpu
    {
        get
        {
            if (!GpuContext.IsCurrent(generation))
            {
                gpu = Raylib.LoadRenderTexture(width, height);
                generation = GpuContext.Generation;
            }
            return gpu;
        }
    }

    /// <summary>Starts drawing into this texture (while rendering only).</summary>
    public void Begin() => Raylib.BeginTextureMode(Gpu);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Frees the GPU copy and its contents; the next use makes a fresh one.</summary>
    public void Release()
    {
        if (GpuContext.IsCurrent(generation)) Raylib.UnloadRenderTexture(gpu);
        generation = -1;
    }

    public void Dispose() => Release();
}
