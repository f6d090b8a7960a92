using System.Collections.Concurrent;

namespace Knights.Engine.Rendering;

/// <summary>
/// Counts window (GL context) lifetimes. GPU copies remember the generation they were made in and are
/// remade after a window closes and another opens, since the old handles died with the old context.
/// Copies whose owner was collected are freed here, on the main thread, at the next drawn frame.
/// </summary>
internal static class GpuContext
{
    private static readonly ConcurrentQueue<(int generation, Action release)> released = new();
    private static int liveCopies;
    private static int uploads;

    public static int Generation { get; private set; }

    /// <summary>GPU copies (mesh pieces, textures) uploaded and not yet freed.</summary>
    public static int LiveCopies => Volatile.Read(ref liveCopies);

    /// <summary>GPU copies (mesh pieces, textures, font atlases, shaders, compute kernels) made since the process started; it only grows.</summary>
    public static int Uploads => Volatile.Read(ref uploads);

    /// <summary>True while a window's GL context exists.</summary>
    public static bool IsOpen { get; private set; }

    public static bool IsCurrent(int generation) => IsOpen && generation == Generation && Generation > 0;

    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    public static void Closed()
    {
        Generation++;
        IsOpen = false;
        // The context and everything in it is gone.
        released.Clear();
        Volatile.Write(ref liveCopies, 0);
    }

    public static void Uploaded(int count)
    {
        Interlocked.Add(ref liveCopies, count);
        Interlocked.Add(ref uploads, count);
    }

    /// <summary>Counts a copy that lives as long as the window (a shader, a font atlas), not in <see cref="LiveCopies"/>.</summary>
    public static void UploadedForWindow(int count = 1) => Interlocked.Add(ref uploads, count);

    public static void Freed(int count) => Interlocked.Add(ref liveCopies, -count);

    /// <summary>Asks for <paramref name="release"/> on the main thread; safe from a finalizer.</summary>
    public static void ReleaseLater(int generation, Action release) => released.Enqueue((generation, release));

    /// <summary>Frees what collected owners left; main thread, while a window is open.</summary>
    public static void ReleaseCollected()
    {
        while (released.TryDequeue(out var r))
            if (IsCurrent(r.generation)) r.release();
    }
}
