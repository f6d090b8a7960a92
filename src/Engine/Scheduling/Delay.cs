namespace Knights.Engine.Scheduling;

/// <summary>
/// Asynchronous delays measured on the host's real-time clock. The returned task completes from the
/// frame loop on the main thread, so code after <c>await</c> runs on the main thread in a later frame.
/// </summary>
public static class Delay
{
    /// <summary>The pending delays of one world.</summary>
    internal sealed class State
    {
        public readonly List<(double due, TaskCompletionSource tcs, CancellationTokenRegistration reg)> pending = new();

        /// <summary>Drops every delay: code awaiting one in a world thrown away never resumes.</summary>
        public void Clear()
        {
            foreach (var p in pending) p.reg.Dispose();
            pending.Clear();
        }
    }

    private static List<(double due, TaskCompletionSource tcs, CancellationTokenRegistration reg)> pending => World.Current.DelayState.pending;

    /// <summary>A task that completes after <paramref name="milliseconds"/> of real time, or is cancelled by the token.</summary>
    public static Task Milliseconds(int milliseconds, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var tcs = new TaskCompletionSource();
        var due = Time.unscaledTimeAsDouble + Math.Max(0, milliseconds) / 1000.0;
        // The token may fire on any thread; the cancellation is handed to this world's main thread.
        var world = World.Current;
        var reg = cancellation.CanBeCanceled
            ? cancellation.Register(() => world.MainThread.Post(_ => Cancel(world.DelayState.pending, tcs, cancellation), null))
            : default;
        pending.Add((due, tcs, reg));
        return tcs.Task;
    }

    private static void Cancel(List<(double due, TaskCompletionSource tcs, CancellationTokenRegistration reg)> pending,
        TaskCompletionSource tcs, CancellationToken token)
    {
        int i = pending.FindIndex(p => p.tcs == tcs);
        if (i < 0) return;
        pending[i].reg.Dispose();
        pending.RemoveAt(i);
        tcs.TrySetCanceled(token);
    }

    internal static void Tick()
    {
        if (pending.Count == 0) return;
        var now = Time.unscaledTimeAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.due > now) continue;
            pending.RemoveAt(i--);
            p.reg.Dispose();
            p.tcs.TrySetResult();
        }
    }

    internal static double? NextDue()
    {
        double? best = null;
        foreach (var p in pending)
        {
            var d = p.due - Time.unscaledTimeAsDouble;
            if (best == null || d < best) best = d;
        }
        return best;
    }

    internal static int Count => pending.Count;
}
