using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// The OpenGL 4.3 side door on the window's own context: the GL functions raylib does not wrap (compute
/// programs, storage buffers, indirect draws), loaded through glXGetProcAddressARB. Main thread only.
/// <see cref="Gl"/> is null headless; <see cref="SupportsCompute"/> tells whether the context has 4.3.
/// The functions are reloaded when a new window (context) opens.
/// </summary>
public static class GpuDevice
{
    private static GL? gl;
    private static int glGeneration = -1;
    private static readonly HashSet<string> reportedOff = new();

    /// <summary>The side door's GL functions, or null while no window is open.</summary>
    internal static GL? Gl
    {
        get
        {
            if (!GpuContext.IsOpen) return null;
            if (glGeneration != GpuContext.Generation) Open();
            return gl;
        }
    }

    /// <summary>True when a window is open and its context offers compute programs, storage buffers and indirect draws (OpenGL 4.3).</summary>
    public static bool SupportsCompute => Gl != null && (Version.major > 4 || Version is (4, >= 3));

    /// <summary>The version of the last window's context; (0, 0) before any window opened.</summary>
    public static (int major, int minor) Version { get; private set; }

    /// <summary>
    /// Whether an effect can run now. Headless it quietly cannot; a window without 4.3 writes one log line
    /// per effect and context, and the effect stays off while the game goes on.
    /// </summary>
    public static bool CanRun(string effect)
    {
        if (!GpuContext.IsOpen) return false;
        if (SupportsCompute) return true;
        if (reportedOff.Add(effect))
            Log.Warning($"{effect} is off: it needs OpenGL 4.3 compute programs, this context offers {Version.major}.{Version.minor}.");
        return false;
    }

    /// <summary>Storage buffers, textures and meshes made through the side door and not yet released (leak checks).</summary>
    public static int LiveObjects => GpuObject.Live;

    /// <summary>GPU copies of meshes and pictures uploaded through the drawing library and not yet freed (leak checks).</summary>
    public static int LiveCopies => GpuContext.LiveCopies;

    /// <summary>
    /// Waits for the GPU's queued work (a software rasteriser runs compute on its own threads) so that the
    /// window's context can be destroyed without work still writing into its memory. Main thread.
    /// </summary>
    internal static void FinishWork()
    {
        if (GpuContext.IsOpen && glGeneration == GpuContext.Generation) gl?.Finish();
    }

    /// <summary>Samples per pixel of the window's own picture: 0 when it has no smooth edges, or while no window is open.</summary>
    internal static int ScreenSamples()
    {
        if (Gl is not { } g) return 0;
        // A window keeps its samples for its life; asking binds the window's framebuffer.
        if (samplesGeneration == GpuContext.Generation) return screenSamples;
        g.GetInteger(GetPName.DrawFramebufferBinding, out int bound);
        g.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        g.GetInteger(GetPName.Samples, out screenSamples);
        g.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
        samplesGeneration = GpuContext.Generation;
        return screenSamples;
    }

    private static int screenSamples, samplesGeneration = -1;

    private static uint sampler;

    /// <summary>
    /// How GPU programs read pictures (height maps and the like): linear, edges clamped, no mipmaps, so the
    /// border of a map never blends with the opposite border. Textures made as storage textures keep their own.
    /// </summary>
    internal static uint ClampedSampler(GL gl)
    {
        if (sampler != 0) return sampler;
        sampler = gl.GenSampler();
        gl.SamplerParameter(sampler, SamplerParameterI.MinFilter, (int)TextureMinFilter.Linear);
        gl.SamplerParameter(sampler, SamplerParameterI.MagFilter, (int)TextureMagFilter.Linear);
        gl.SamplerParameter(sampler, SamplerParameterI.WrapS, (int)TextureWrapMode.ClampToEdge);
        gl.SamplerParameter(sampler, SamplerParameterI.WrapT, (int)TextureWrapMode.ClampToEdge);
        return sampler;
    }

    private static void Open()
    {
        sampler = 0;
        glGeneration = GpuContext.Generation;
        reportedOff.Clear();
        gl = GL.GetApi(Glx.GetProcAddress);
        gl.GetInteger(GetPName.MajorVersion, out int major);
        gl.GetInteger(GetPName.MinorVersion, out int minor);
        Version = (major, minor);
    }

    private static class Glx
    {
        [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
        private static extern nint GetProcAddressArb([MarshalAs(UnmanagedType.LPStr)] string name);

        public static nint GetProcAddress(string name) => GetProcAddressArb(name);
    }
}
