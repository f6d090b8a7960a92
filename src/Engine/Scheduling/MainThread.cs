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
    private readonly ConcurrentQueue<(int frame, Action action)> later = new();

    internal MainThread() { }

    /// <summary>The context of the current world.</summary>
    public static MainThread Context => World.Current.MainThread;

    /// <summary>Runs <paramref name="action"/> on the current world's main thread, from its frame loop.</summary>
    public static void Post(Action action) => Context.queue.Enqueue((_ => action(), null));

    /// <summary>
    /// Runs <paramref name="action"/> on the current world's main thread in a later frame than this one (the
    /// next frame when posted during a frame), as a native kit answers: work that nothing on screen waits
    /// for stays out of the frame that asked for it.
    /// </summary>
    public static void PostNextFrame(Action action) => Context.later.Enqueue((Time.frameCount, action));

    /// <summary>A task that completes on the main thread in a later frame (see <see cref="PostNextFrame"/>).</summary>
    public static Task NextFrame()
    {
        var done = new TaskCompletionSource();
        PostNextFrame(done.SetResult);
        return done.Task;
    }

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal bool HasWork => !queue.IsEmpty || !later.IsEmpty;

    /// <summary>Runs queued continuations; ones queued while running are run too, up to a bound per frame.</summary>
    internal void Drain()
    {
        while (later.TryPeek(out var due) && due.frame < Time.frameCount && later.TryDequeue(out due))
        {
            var action = due.action;
            queue.Enqueue((_ => action(), null));
        }
        for (int i = 0; i < 100_000 && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
