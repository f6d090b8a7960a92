using Knights.Engine.Gpu;

namespace Knights.Engine.Tests.Gpu;

/// <summary>
/// A small window for tests of the GPU side door. Tests skip (never pass) where no display or no
/// OpenGL 4.3 context exists.
/// </summary>
internal sealed class GpuWindow : IDisposable
{
    private readonly WindowHost host;

    private GpuWindow(WindowHost host) => this.host = host;

    public static GpuWindow Open()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        var window = new GpuWindow(new WindowHost("gpu test", 320, 180));
        if (!GpuDevice.SupportsCompute)
        {
            var (major, minor) = GpuDevice.Version;
            window.Dispose();
            Skip.If(true, $"the OpenGL context is {major}.{minor}; compute needs 4.3");
        }
        return window;
    }

    public WindowHost Host => host;

    public void Dispose() => host.Dispose();
}
