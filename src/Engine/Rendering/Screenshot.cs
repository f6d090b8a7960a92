using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>Saves the window's picture as a PNG.</summary>
public static class Screenshot
{
    private sealed class PendingShot
    {
        public string? pending;
        public Action<string>? saved;
    }

    private static readonly WorldLocal<PendingShot> state = new(() => new());

    /// <summary>Raised after a requested screenshot was written, with its path.</summary>
    public static event Action<string>? Saved
    {
        add => state.Value.saved += value;
        remove => state.Value.saved -= value;
    }

    /// <summary>
    /// Writes what has been drawn so far in this frame. Call it while drawing (after the world and the overlay);
    /// <see cref="Request"/> does that for you at the end of the next frame. False headless or on failure.
    /// </summary>
    public static bool Save(string path)
    {
        if (!GpuContext.IsOpen) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write screenshot {LogText.Escape(path)} ({e.Message})");
            return false;
        }
        // 2D drawing is batched; flush it so the picture holds the user interface too.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, path);
            if (!ok) Log.Error($"Could not write screenshot {LogText.Escape(path)}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Takes a screenshot of the next finished frame, just before it is shown.</summary>
    public static void Request(string path) => state.Value.pending = path;

    internal static bool HasPending => state.Value.pending != null;

    internal static void TakePending()
    {
        var s = state.Value;
        if (s.pending == null) return;
        var path = s.pending;
        s.pending = null;
        if (Save(path)) s.saved?.Invoke(path);
    }
}
