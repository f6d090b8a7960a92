/*
 * Allocates a framebuffer of fixed size and exposes it as a raylib render texture, so raylib's
 * drawing calls can target it. The constructor takes one of three routes: raylib's own render
 * texture, textures made through the Silk.NET context, or textures made through Rlgl when that
 * context is absent. The generation noted at construction ties the handles to one window, and both
 * the reuse test and the release consult it.
 */
using Raylib_cs;
using GLEnum = Silk.NET.OpenGL.GLEnum;

namespace Knights.Engine.Rendering;

/// <summary>
/// An off-screen picture with a colour texture and a depth texture that shaders can sample: what a camera
/// with image effects draws into before the effects copy it on. Only while a window is open.
/// </summary>
internal sealed class CameraImage : IDisposable
{
    private readonly int generation;

    public CameraImage(int width, int height, bool withDepthTexture)
    {
        Width = width;
        Height = height;
        generation = GpuContext.Generation;
        // LoadRenderTexture backs depth with a renderbuffer, which a shader cannot sample, so the
        // routes below attach a depth texture by hand.
        if (!withDepthTexture)
        {
            Target = Raylib.LoadRenderTexture(width, height);
            return;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        if (Gpu.GpuDevice.Gl is { } gl)
        {
            uint color = Texture(gl, width, height, GLEnum.Rgba, GLEnum.Bgra, GLEnum.UnsignedInt8888Rev);
            uint depth = Texture(gl, width, height, GLEnum.Depth24Stencil8, GLEnum.DepthStencil, GLEnum.UnsignedInt248);
            gl.FramebufferTexture2D(GLEnum.Framebuffer, GLEnum.ColorAttachment0, GLEnum.Texture2D, color, 0);
            // One packed texture serves both depth and stencil, hence the combined attachment
            // point; the Rlgl route attaches depth alone.
            gl.FramebufferTexture2D(GLEnum.Framebuffer, GLEnum.DepthStencilAttachment, GLEnum.Texture2D, depth, 0);
            Target = Wrap(fbo, color, depth, width, height);
        }
        else
        {
            unsafe
            {
                uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                uint depth = Rlgl.LoadTextureDepth(width, height, false);
                Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
                Target = Wrap(fbo, color, depth, width, height);
            }
        }
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error("The camera's off-screen picture could not be made complete.");
        Rlgl.DisableFramebuffer();
    }

    private static RenderTexture2D Wrap(uint fbo, uint color, uint depth, int width, int height) => new()
    {
        Id = fbo,
        Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
    };

    // The layouts of the window's own buffers (blue-first colour, 24-bit depth with 8-bit stencil on desktop
    // drivers), so that a picture, depth too, can be copied into the window.
    private static unsafe uint Texture(Silk.NET.OpenGL.GL gl, int width, int height, GLEnum inside, GLEnum format, GLEnum type)
    {
        uint id = gl.GenTexture();
        gl.BindTexture(GLEnum.Texture2D, id);
        gl.TexImage2D(GLEnum.Texture2D, 0, (int)inside, (uint)width, (uint)height, 0, format, type, null);
        // Only level 0 exists, while OpenGL's default minifying filter expects mipmaps; left at
        // that default the texture would be incomplete.
        gl.TexParameter(GLEnum.Texture2D, GLEnum.TextureMinFilter, (int)GLEnum.Nearest);
        gl.TexParameter(GLEnum.Texture2D, GLEnum.TextureMagFilter, (int)GLEnum.Nearest);
        gl.TexParameter(GLEnum.Texture2D, GLEnum.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(GLEnum.Texture2D, GLEnum.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.BindTexture(GLEnum.Texture2D, 0);
        return id;
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target { get; }

    /// <summary>
    /// Closing and opening a window each raise the generation: an image made in generation 1 does
    /// not fit in generation 3, even at the same size.
    /// </summary>
    public bool Fits(int width, int height) => width == Width && height == Height && GpuContext.IsCurrent(generation);

    public void Dispose()
    {
        // The handles died with their context, and the same numbers may name other objects in a
        // newer one, so nothing is deleted then.
        if (GpuContext.IsCurrent(generation)) Raylib.UnloadRenderTexture(Target);
    }
}
