namespace Knights.Engine;

/// <summary>
/// The frame loop shared by both hosts. One frame reads as a list of phases:
/// input, starts, physics, update, delays and routines, late update, tweens and layout, render,
/// end-of-frame routines, destruction, scene changes.
/// </summary>
public static class Runtime
{
    private static readonly List<EngineSystem> systems = new();

    public static bool InFrame { get; private set; }
    /// <summary>True when a window host draws frames; false when headless.</summary>
    public static bool IsRendering { get; private set; }
    public static IReadOnlyList<EngineSystem> Systems => systems;

    public static T GetSystem<T>() where T : EngineSystem => systems.OfType<T>().First();

    /// <summary>
    /// Wipes every scene, object, routine and system state and starts the given clock. The calling thread
    /// becomes the main thread: code awaiting there resumes from the frame loop, even when it started
    /// outside a frame.
    /// </summary>
    public static void Reset(IClock clock, bool rendering)
    {
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        IsRendering = rendering;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        foreach (var s in systems) s.Reset();
        systems.Clear();
        systems.AddRange(EngineSystems.CreateDefaults());
        Lifecycle.Reset();
        Routines.Reset();
        Delay.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        Time.Reset(clock);
        Input.Reset();
        Log.ResetCounters();
        App.ResetForRun();
        Vibration.Reset();
        InFrame = false;
    }

    public static void Frame(double realDelta)
    {
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            Input.BeginFrame();
            Phase("early", () => { foreach (var s in systems) Guard(s.EarlyUpdate); });
            Phase("start", Lifecycle.RunStarts);
            foreach (var s in systems) Phase(s.GetType().Name, () => Guard(() => s.Simulate(Time.deltaTime)));
            Phase("update", Lifecycle.RunUpdate);
            Phase("routines", () =>
            {
                Delay.Tick();
                MainThread.Drain();
                Routines.Tick(endOfFrame: false);
                MainThread.Drain();
            });
            Phase("lateUpdate", Lifecycle.RunLateUpdate);
            foreach (var s in systems) Phase(s.GetType().Name + ".late", () => Guard(s.LateUpdate));
            if (IsRendering)
            {
                foreach (var s in systems) Phase(s.GetType().Name + ".render", () => Guard(s.Render));
                foreach (var s in systems) Phase(s.GetType().Name + ".overlay", () => Guard(s.RenderOverlay));
                foreach (var s in systems) Phase(s.GetType().Name + ".present", () => Guard(s.Present));
            }
            Phase("endOfFrame", () =>
            {
                Routines.Tick(endOfFrame: true);
                MainThread.Drain();
                Lifecycle.Sweep();
                SceneManager.EndOfFrame();
                Lifecycle.Sweep();
            });
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>When set, the time of every frame phase is added up here (benchmarks read it).</summary>
    public static Dictionary<string, TimeSpan>? PhaseTimes { get; set; }

    private static void Phase(string name, Action body)
    {
        if (PhaseTimes == null)
        {
            body();
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        body();
        PhaseTimes[name] = PhaseTimes.GetValueOrDefault(name) + System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>True while something must be looked at every frame; otherwise the next frame may be far off.</summary>
    public static bool NeedsFrames =>
        Lifecycle.HasPendingStarts || Lifecycle.HasPendingDestroy || Routines.AnyPollsEveryFrame ||
        MainThread.HasWork || SceneManager.HasWork || Input.HasPendingEvents || systems.Any(s => s.NeedsFrames);

    /// <summary>Real seconds until the nearest timed wait or delay is due, or null when none is pending.</summary>
    public static double? NextDue()
    {
        double? best = Earliest(Routines.NextDue(), Delay.NextDue());
        foreach (var s in systems) best = Earliest(best, s.NextDue);
        return best;
    }

    private static double? Earliest(double? a, double? b) => a == null ? b : b == null ? a : Math.Min(a.Value, b.Value);

    /// <summary>Tells every behaviour that the application is quitting.</summary>
    public static void NotifyQuit() => Lifecycle.Broadcast(b => b.OnApplicationQuit());

    public static void NotifyPause(bool paused) => Lifecycle.Broadcast(b => b.OnApplicationPause(paused));

    public static void NotifyFocus(bool focused) => Lifecycle.Broadcast(b => b.OnApplicationFocus(focused));

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
