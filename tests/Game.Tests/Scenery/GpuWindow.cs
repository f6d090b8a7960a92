using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Tests.Scenery;

/// <summary>
/// A small window for scenery tests, with the game's content folder. Tests skip (never pass) where no
/// display or no OpenGL 4.3 context exists. Frames fail the test when an exception was logged.
/// </summary>
internal sealed class GpuWindow : IDisposable
{
    private GpuWindow(WindowHost host) => Host = host;

    public WindowHost Host { get; }

    public static GpuWindow Open(int width = 320, int height = 180)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        App.contentPath = TestContent.Path;
        Log.ToConsole = false;
        var window = new GpuWindow(new WindowHost("scenery test", width, height));
        if (!GpuDevice.SupportsCompute)
        {
            var (major, minor) = GpuDevice.Version;
            window.Dispose();
            Skip.If(true, $"the OpenGL context is {major}.{minor}; compute needs 4.3");
        }
        App.targetFrameRate = 0;
        return window;
    }

    public void RunFrames(int frames)
    {
        Host.Run(frames: frames);
        Assert.True(Log.ExceptionCount == 0, "no exception was logged while the frames ran");
    }

    public void Dispose() => Host.Dispose();
}
