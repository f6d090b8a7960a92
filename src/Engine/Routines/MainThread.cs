using System.Collections.Concurrent;

namespace Knights.Engine;

/// <summary>
/// The synchronisation context of the main thread: continuations posted to it (from any thread) are
/// run by the frame loop. Installed as the current context while a frame runs.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();
    public static readonly MainThread Context = new();

    public static void Post(Action action) => queue.Enqueue((_ => action(), null));

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal static bool HasWork => !queue.IsEmpty;

    /// <summary>Runs queued continuations; ones queued while running are run too, up to a bound per frame.</summary>
    internal static void Drain()
    {
        for (int i = 0; i < 100_000 && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Reset()
    {
        while (queue.TryDequeue(out _)) { }
    }
}
