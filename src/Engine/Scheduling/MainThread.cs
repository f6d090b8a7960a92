using System.Collections.Concurrent;

namespace Knights.Engine.Scheduling;

/// <summary>
/// The synchronisation context of a world's main thread: continuations posted to it (from any thread) are
/// run by that world's frame loop, and never once the world has been thrown away. Installed as the
/// current context while a frame runs.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();

    internal MainThread() { }

    /// <summary>The context of the current world.</summary>
    public static MainThread Context => World.Current.MainThread;

    /// <summary>Runs <paramref name="action"/> on the current world's main thread, from its frame loop.</summary>
    public static void Post(Action action) => Context.queue.Enqueue((_ => action(), null));

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal bool HasWork => !queue.IsEmpty;

    /// <summary>Runs queued continuations; ones queued while running are run too, up to a bound per frame.</summary>
    internal void Drain()
    {
        for (int i = 0; i < 100_000 && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
