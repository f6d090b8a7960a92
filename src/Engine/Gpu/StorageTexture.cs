using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// A picture of four 32-bit float channels that compute programs write as an image and shaders sample
/// with linear filtering and wrapping (a wind field, a noise map). Only while a window is open.
/// </summary>
public sealed class StorageTexture : GpuObject
{
    public StorageTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        var gl = RequireGl();
        Handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        gl.TexStorage2D(TextureTarget.Texture2D, 1, SizedInternalFormat.Rgba32f, (uint)width, (uint)height);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.Repeat);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.Repeat);
        gl.BindTexture(TextureTarget.Texture2D, 0);
    }

    public int width { get; }
    public int height { get; }
    internal uint Handle { get; }

    /// <summary>Reads every texel back as r, g, b, a floats, row by row (waits for the GPU; tests and tools only).</summary>
    public unsafe float[] GetPixels()
    {
        var result = new float[width * height * 4];
        var gl = RequireGl();
        gl.MemoryBarrier(MemoryBarrierMask.TextureUpdateBarrierBit);
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        fixed (float* p = result) gl.GetTexImage(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.Float, p);
        gl.BindTexture(TextureTarget.Texture2D, 0);
        return result;
    }

    private protected override void Free(GL gl) => gl.DeleteTexture(Handle);
}
