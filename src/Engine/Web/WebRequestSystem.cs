namespace Knights.Engine.Web;

/// <summary>
/// Keeps the web requests in flight. Outcomes computed on pool threads are handed to the main thread and
/// applied in the routine phase of a frame; requests whose owner was destroyed are aborted before Update.
/// Headless, the virtual clock must not race ahead of a real server: while a request is in flight a frame
/// waits for an answer until the wall clock has caught up with the virtual clock (at most 0.1 s a frame),
/// so virtual time follows wall time then: it never runs ahead, and a frame that waited or ran too long is
/// made up by the next frames not waiting.
/// </summary>
public sealed class WebRequestSystem : EngineSystem
{
    private readonly List<WebRequest> inFlight = new();
    private readonly SemaphoreSlim answered = new(0);
    // Answers arrive on pool threads, maybe after a reset: they go to the world that sent the request.
    private readonly MainThread main;
    // Wall and virtual clock readings when the current stretch of requests in flight began.
    private readonly System.Diagnostics.Stopwatch wall = new();
    private double virtualStart;

    internal WebRequestSystem(MainThread main) => this.main = main;

    /// <summary>Requests sent and not yet finished.</summary>
    public int InFlight => inFlight.Count;

    /// <summary>Right after input: aborts requests whose owner is gone; headless, waits briefly for an answer.</summary>
    internal void Step()
    {
        foreach (var r in inFlight.ToArray())
            if (r.Owner != null && !Component.Alive(r.Owner)) r.Abort();
        if (Time.Clock is not VirtualClock virtualClock) return;
        if (inFlight.Count == 0)
        {
            // Answers counted while no frame waited would let later frames skip their wait.
            while (answered.Wait(0)) { }
            wall.Reset();
            return;
        }
        if (!wall.IsRunning)
        {
            // The frame that sent the first request has run its step already.
            virtualStart = virtualClock.Now - Time.unscaledDeltaTime;
            wall.Restart();
        }
        if (main.HasWork) return;
        var ahead = virtualClock.Now - virtualStart - wall.Elapsed.TotalSeconds;
        if (ahead > 0) answered.Wait(TimeSpan.FromSeconds(Math.Min(ahead, 0.1)));
    }

    public override bool NeedsFrames => inFlight.Count > 0;

    public override void Reset()
    {
        foreach (var r in inFlight.ToArray()) r.Abort();
        inFlight.Clear();
    }

    internal void Track(WebRequest request) => inFlight.Add(request);

    internal void Untrack(WebRequest request) => inFlight.Remove(request);

    /// <summary>Called on a pool thread: the outcome is applied on the main thread.</summary>
    internal void Deliver(WebRequest request, WebRequest.Outcome outcome)
    {
        main.Post(_ => request.Finish(outcome), null);
        answered.Release();
    }

    /// <summary>Ends a request that could not be sent, from the next frame, as if it had failed on the wire.</summary>
    internal void FinishSoon(WebRequest request, WebRequest.Outcome outcome)
    {
        inFlight.Add(request);
        main.Post(_ => request.Finish(outcome), null);
    }
}
