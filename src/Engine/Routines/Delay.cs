namespace Knights.Engine;

/// <summary>
/// Asynchronous delays measured on the host's real-time clock. The returned task completes from the
/// frame loop on the main thread, so code after <c>await</c> runs on the main thread in a later frame.
/// </summary>
public static class Delay
{
    private static readonly List<(double due, TaskCompletionSource tcs, CancellationTokenRegistration reg)> pending = new();

    internal static void Reset()
    {
        foreach (var p in pending) p.reg.Dispose();
        pending.Clear();
    }

    /// <summary>A task that completes after <paramref name="milliseconds"/> of real time, or is cancelled by the token.</summary>
    public static Task Milliseconds(int milliseconds, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var tcs = new TaskCompletionSource();
        var due = Time.unscaledTimeAsDouble + Math.Max(0, milliseconds) / 1000.0;
        var reg = cancellation.CanBeCanceled
            ? cancellation.Register(() => MainThread.Post(() => Cancel(tcs, cancellation)))
            : default;
        pending.Add((due, tcs, reg));
        return tcs.Task;
    }

    private static void Cancel(TaskCompletionSource tcs, CancellationToken token)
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
