using Raylib_cs;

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
        if (!withDepthTexture)
        {
            Target = Raylib.LoadRenderTexture(width, height);
            return;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        unsafe
        {
            uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            uint depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1},
            };
        }
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error("The camera's off-screen picture could not be made complete.");
        Rlgl.DisableFramebuffer();
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target { get; }

    public bool Fits(int width, int height) => width == Width && height == Height && GpuContext.IsCurrent(generation);

    public void Dispose()
    {
        if (GpuContext.IsCurrent(generation)) Raylib.UnloadRenderTexture(Target);
    }
}
