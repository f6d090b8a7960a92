namespace Knights.Engine;

/// <summary>The frame loop shared by both hosts; <see cref="Frame"/> lists the steps of a frame in order.</summary>
public static class Runtime
{
    private static readonly List<EngineSystem> systems = new();
    private static UiSystem ui = null!;
    private static PhysicsSystem physics = null!;
    private static TweenSystem tweens = null!;
    private static AnimationSystem animation = null!;
    private static AudioSystem audio = null!;
    private static RenderSystem render = null!;
    private static WebRequestSystem web = null!;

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
        systems.AddRange(new EngineSystem[]
        {
            ui = new UiSystem(),
            physics = new PhysicsSystem(),
            tweens = new TweenSystem(),
            animation = new AnimationSystem(),
            audio = new AudioSystem(),
            render = new RenderSystem(),
            web = new WebRequestSystem(),
        });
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

    /// <summary>
    /// Runs one frame. The steps, in order: input (pointer and key events), web requests (orphans aborted;
    /// headless, a short wait for answers), starts, physics, update,
    /// routines and delays, late update, tweens, animation, user-interface layout (after everything that
    /// moves a rect or fades a group, so the frame draws what it changed), sound, then, with a window,
    /// render, overlay and present, and last the end of the frame (end-of-frame routines, destruction,
    /// scene changes).
    /// </summary>
    public static void Frame(double realDelta)
    {
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        InFrame = true;
        var profile = Profile;
        profile?.BeginFrame();
        try
        {
            Time.BeginFrame(realDelta);
            Input.BeginFrame();
            Guard(audio, static s => s.OpenDeviceOnce());
            Guard(ui, static s => s.HandleInput());
            profile?.Mark(FramePhase.Input);
            Guard(web, static s => s.Step());
            profile?.Mark(FramePhase.WebRequests);
            Lifecycle.RunStarts();
            profile?.Mark(FramePhase.Starts);
            Guard(physics, static s => s.Simulate(Time.deltaTime));
            profile?.Mark(FramePhase.Physics);
            Lifecycle.RunUpdate();
            profile?.Mark(FramePhase.Update);
            RunRoutinesAndDelays();
            profile?.Mark(FramePhase.RoutinesAndDelays);
            Lifecycle.RunLateUpdate();
            profile?.Mark(FramePhase.LateUpdate);
            Guard(tweens, static s => s.Step());
            profile?.Mark(FramePhase.Tweens);
            Guard(animation, static s => s.Step());
            profile?.Mark(FramePhase.Animation);
            Guard(ui, static s => s.LayOut());
            profile?.Mark(FramePhase.UiLayout);
            Guard(audio, static s => s.Step());
            profile?.Mark(FramePhase.Sound);
            if (IsRendering)
            {
                Guard(render, static s => s.Render());
                profile?.Mark(FramePhase.Render);
                Guard(ui, static s => s.Draw());
                profile?.Mark(FramePhase.Overlay);
                Guard(render, static s => s.Present());
                profile?.Mark(FramePhase.Present);
            }
            EndFrame();
            profile?.Mark(FramePhase.EndOfFrame);
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunRoutinesAndDelays()
    {
        Delay.Tick();
        MainThread.Drain();
        Routines.Tick(endOfFrame: false);
        MainThread.Drain();
    }

    private static void EndFrame()
    {
        Routines.Tick(endOfFrame: true);
        MainThread.Drain();
        Lifecycle.Sweep();
        SceneManager.EndOfFrame();
        Lifecycle.Sweep();
    }

    /// <summary>When set, the time of every frame phase is added up there (benchmarks read it). Default null.</summary>
    public static FrameProfile? Profile { get; set; }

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

    // The steps are static lambdas, so guarding them allocates nothing per frame.
    private static void Guard<T>(T system, Action<T> step)
    {
        try { step(system); }
        catch (Exception e) { Log.Exception(e); }
    }
}
