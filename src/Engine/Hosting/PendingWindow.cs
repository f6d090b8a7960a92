using Raylib_cs;

namespace Knights.Engine.Hosting;

/// <summary>
/// A window that has begun to open (see <see cref="WindowHost.BeginOpening"/>), before any world exists: a
/// program starts its longest step first and makes its world and reads its files meanwhile. A
/// <see cref="WindowHost"/> takes it over; one never taken over is closed by <see cref="Dispose"/>.
/// Touches no world, so it may begin before the first one is made.
/// </summary>
public sealed class PendingWindow : IDisposable
{
    internal readonly int width, height;
    internal readonly string title;
    internal readonly WindowOpening? opening;
    /// <summary>Why the window cannot open (no display), thrown when a host takes it over.</summary>
    internal readonly Exception? failure;
    internal Task<bool>? audio;
    internal bool taken;

    internal PendingWindow(string title, int width, int height, bool smoothEdges)
    {
        (this.title, this.width, this.height) = (title, width, height);
        try { DisplayCheck.EnsureAvailable(); }
        catch (InvalidOperationException e)
        {
            failure = e;
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (smoothEdges) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        StartTimeline.Mark("window host: opening begins");
        opening = WindowOpening.Begin(width, height, title);
        // The sound card's start needs no window; it runs while the window opens instead of in the first
        // frame. It comes second: the first task of a process starts the thread pool, a few milliseconds.
        audio = Task.Run(WindowHost.OpenAudio);
    }

    /// <summary>Waits for a window no host took over and closes it (and the sound device opened with it).</summary>
    public void Dispose()
    {
        if (taken) return;
        taken = true;
        if (opening == null) return;
        bool opened;
        try { opened = opening.Finish(); }
        catch (InvalidOperationException) { opened = false; }
        WindowHost.CloseAudio(audio);
        audio = null;
        if (!opened) return;
        StickyWindowFlags.ClearMsaaHint();
        Raylib.CloseWindow();
    }
}
