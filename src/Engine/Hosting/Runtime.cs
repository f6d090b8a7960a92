namespace Knights.Engine.Hosting;

/// <summary>The frame loop shared by both hosts; <see cref="Frame"/> lists the steps of a frame in order.</summary>
public static class Runtime
{
    /// <summary>True while the current world runs a frame.</summary>
    public static bool InFrame => World.Current.InFrame;
    public static IReadOnlyList<EngineSystem> Systems => World.Current.Systems;

    public static T GetSystem<T>() where T : EngineSystem => Systems.OfType<T>().First();

    /// <summary>
    /// Runs one frame. The steps, in order: input (pointer and key events), web requests (orphans aborted;
    /// headless, a short wait for answers), starts, physics, update, routines and delays, late update,
    /// tweens, animation, user-interface layout (after everything that moves a rect or fades a group, so
    /// the frame draws what it changed), sound, then the host draws (a window: render, overlay and
    /// present; headless: nothing), and last the end of the frame (end-of-frame routines, destruction,
    /// scene changes).
    /// </summary>
    public static void Frame(double realDelta)
    {
        var world = World.Current;
        SynchronizationContext.SetSynchronizationContext(world.MainThread);
        world.InFrame = true;
        var (ui, web, physics, tweens, animation, audio) =
            (world.Ui, world.Web, world.Physics, world.Tweens, world.Animation, world.Audio);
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
            RunRoutinesAndDelays(world.MainThread);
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
            world.Host.DrawFrame(world, profile);
            EndFrame(world.MainThread);
            profile?.Mark(FramePhase.EndOfFrame);
            Input.EndFrame();
        }
        finally
        {
            world.InFrame = false;
        }
    }

    private static void RunRoutinesAndDelays(MainThread main)
    {
        Delay.Tick();
        main.Drain();
        Routines.Tick(endOfFrame: false);
        main.Drain();
    }

    private static void EndFrame(MainThread main)
    {
        Routines.Tick(endOfFrame: true);
        main.Drain();
        Lifecycle.Sweep();
        SceneManager.EndOfFrame();
        Lifecycle.Sweep();
    }

    /// <summary>When set, the time of every frame phase is added up there (benchmarks read it). Default null.</summary>
    public static FrameProfile? Profile { get; set; }

    /// <summary>True while something must be looked at every frame; otherwise the next frame may be far off.</summary>
    public static bool NeedsFrames =>
        Lifecycle.HasPendingStarts || Lifecycle.HasPendingDestroy || Routines.AnyPollsEveryFrame ||
        MainThread.Context.HasWork || SceneManager.HasWork || Input.HasPendingEvents || Systems.Any(s => s.NeedsFrames);

    /// <summary>Real seconds until the nearest timed wait or delay is due, or null when none is pending.</summary>
    public static double? NextDue()
    {
        double? best = Earliest(Routines.NextDue(), Delay.NextDue());
        foreach (var s in Systems) best = Earliest(best, s.NextDue);
        return best;
    }

    private static double? Earliest(double? a, double? b) => a == null ? b : b == null ? a : Math.Min(a.Value, b.Value);

    /// <summary>Tells every behaviour that the application is quitting.</summary>
    public static void NotifyQuit() => Lifecycle.Broadcast(b => b.OnApplicationQuit());

    public static void NotifyPause(bool paused) => Lifecycle.Broadcast(b => b.OnApplicationPause(paused));

    public static void NotifyFocus(bool focused) => Lifecycle.Broadcast(b => b.OnApplicationFocus(focused));

    // The steps are static lambdas, so guarding them allocates nothing per frame.
    internal static void Guard<T>(T system, Action<T> step)
    {
        try { step(system); }
        catch (Exception e) { Log.Exception(e); }
    }
}
