using Knights.Engine.Gpu;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Knights.Engine.Rendering;

/// <summary>
/// An off-screen picture with as many samples a pixel as the window: colour and 24-bit depth with 8-bit
/// stencil. The scene is drawn into it
/// for smooth edges, then resolved into a single-sample <see cref="CameraImage"/> for the image effects
/// and the still layer. Only while a window is open.
/// </summary>
internal sealed class MultisampledImage : IDisposable
{
    private readonly int generation;
    private readonly uint framebuffer, color, depth;

    public MultisampledImage(int width, int height, int samples)
    {
        var gl = GpuDevice.Gl ?? throw new InvalidOperationException("A multisampled picture needs an open window.");
        Width = width;
        Height = height;
        Samples = samples;
        generation = GpuContext.Generation;
        gl.GetInteger(GetPName.DrawFramebufferBinding, out int bound);
        framebuffer = gl.GenFramebuffer();
        color = Storage(gl, InternalFormat.Rgba8);
        depth = Storage(gl, InternalFormat.Depth24Stencil8);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, color);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        if (gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) != GLEnum.FramebufferComplete)
            Log.Error("The camera's multisampled picture could not be made complete.");
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
        // raylib draws into it like into one of its own render textures, by the framebuffer and the size.
        Target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height, Mipmaps = 1 } };
    }

    private uint Storage(GL gl, InternalFormat format)
    {
        uint id = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, id);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)Samples, format, (uint)Width, (uint)Height);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
        return id;
    }

    public int Width { get; }
    public int Height { get; }
    public int Samples { get; }

    /// <summary>For raylib's texture mode (BeginTextureMode); it has no colour texture to sample.</summary>
    public RenderTexture2D Target { get; }

    public bool Fits(int width, int height, int samples) =>
        width == Width && height == Height && samples == Samples && GpuContext.IsCurrent(generation);

    /// <summary>This picture if it fits, else a new one in its place.</summary>
    public static MultisampledImage Fit(MultisampledImage? image, int width, int height, int samples)
    {
        if (image != null && image.Fits(width, height, samples)) return image;
        image?.Dispose();
        return new MultisampledImage(width, height, samples);
    }

    /// <summary>
    /// Averages the samples of <paramref name="area"/> (origin at the bottom left) into <paramref name="into"/>,
    /// its corner there at <paramref name="at"/>: colour, and depth (the driver's pick of the samples) for
    /// the effects that read it and the things drawn over it.
    /// </summary>
    public void ResolveInto(CameraImage into, (int x0, int y0, int x1, int y1) area, (int x, int y) at = default)
    {
        var gl = GpuDevice.Gl!;
        int w = area.x1 - area.x0, h = area.y1 - area.y0;
        FramebufferBlit.Copy(gl, framebuffer, into.Target.Id, area, (at.x, at.y, at.x + w, at.y + h), ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    /// <summary>Copies the buffers <paramref name="what"/> of <paramref name="area"/> into the same place of <paramref name="to"/>, a picture of as many samples.</summary>
    public void CopyTo(MultisampledImage to, (int x0, int y0, int x1, int y1) area, ClearBufferMask what) =>
        FramebufferBlit.Copy(GpuDevice.Gl!, framebuffer, to.framebuffer, area, area, what);

    public void Dispose()
    {
        if (!GpuContext.IsCurrent(generation) || GpuDevice.Gl is not { } gl) return;
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(color);
        gl.DeleteRenderbuffer(depth);
    }
}
