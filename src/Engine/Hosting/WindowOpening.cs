using Raylib_cs;

namespace Knights.Engine.Hosting;

/// <summary>
/// Opens the window on a thread of its own and hands its GL context to the thread that draws. Making the
/// window and its context (loading the driver, compiling its first programs) takes the display library a
/// good part of the start; meanwhile the drawing thread prepares the run. Where the context cannot be
/// handed over (no GLX), the window is opened again on the drawing thread, as without this.
/// </summary>
internal sealed class WindowOpening
{
    private readonly int width, height;
    private readonly string title;
    private readonly Thread? thread;
    private GlxContext context;
    private bool openOnCaller;
    private Exception? failure;

    private WindowOpening(int width, int height, string title)
    {
        (this.width, this.height, this.title) = (width, height, title);
        if (!OperatingSystem.IsLinux())
        {
            openOnCaller = true;
            return;
        }
        thread = new Thread(OpenOnWorker) { IsBackground = true, Name = "window opening" };
        thread.Start();
    }

    /// <summary>Starts opening the window; <see cref="Finish"/> waits for it.</summary>
    public static WindowOpening Begin(int width, int height, string title) => new(width, height, title);

    /// <summary>
    /// Waits until the window is open and makes its context current on the calling thread. False when no
    /// window could be made.
    /// </summary>
    public bool Finish()
    {
        thread?.Join();
        if (failure != null) throw new InvalidOperationException("Could not open a window: " + failure.Message, failure);
        if (openOnCaller) return OpenWindow();
        return Raylib.IsWindowReady() && context.Take();
    }

    private void OpenOnWorker()
    {
        try
        {
            StartTimeline.Mark("window: opening");
            if (!OpenWindow() || HandOver()) return;
            Raylib.CloseWindow();
            openOnCaller = true;
        }
        catch (Exception e)
        {
            failure = e;
        }
    }

    private bool HandOver()
    {
        try
        {
            StartTimeline.Mark("window: open");
            context = GlxContext.Current();
            return context.IsSet && context.Release();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private bool OpenWindow()
    {
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            // A display server that has only just started may refuse the first connection.
            Thread.Sleep(1000);
            Raylib.InitWindow(width, height, title);
        }
        return Raylib.IsWindowReady();
    }
}
