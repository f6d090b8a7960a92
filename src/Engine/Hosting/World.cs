namespace Knights.Engine.Hosting;

/// <summary>
/// Everything one run of the engine holds: scenes and objects, lifecycle lists, clock, input, routines,
/// delays, the systems (physics, tweens, animation, user interface, sound, rendering) with the render
/// registry, application facts, log counters, and the values other code keeps per run in a
/// <see cref="WorldLocal{T}"/>. A host makes a new world with <see cref="Reset"/>, which throws the old
/// one away whole; the static entry points (<see cref="Time"/>, <see cref="SceneManager"/>, ...) speak
/// to <see cref="Current"/>. Main thread only.
/// </summary>
public sealed partial class World
{
    private static int slotCount;
    private object?[] slots = new object?[16];
    private bool disposed;

    private World(IHost host)
    {
        Host = host;
        TimeState = new Time.State(host.Clock);
        Systems = new EngineSystem[]
        {
            Ui = new UiSystem(),
            Physics = new PhysicsSystem(),
            Tweens = new TweenSystem(),
            Animation = new AnimationSystem(),
            Audio = new AudioSystem(),
            Render = new RenderSystem(),
            Web = new WebRequestSystem(MainThread),
            Video = new VideoSystem(),
        };
    }

    private static World hosted = new(new DetachedHost());
    // A world played aside is current only on the thread that plays it: other threads (a network answer
    // posting to the main thread, a worker logging) still reach the world the host runs.
    [ThreadStatic] private static World? playedAside;

    /// <summary>The world the static entry points speak to. A process starts with an empty headless one.</summary>
    public static World Current => playedAside ?? hosted;

    /// <summary>
    /// Throws the current world away, destroying its objects (OnDisable and OnDestroy run, routines and
    /// delays are dropped, the systems let go of devices), and makes a new, empty one current, run by
    /// <paramref name="host"/> (none: a headless world on a virtual clock that no host steps yet). The
    /// calling thread becomes the main thread: code awaiting there resumes from the frame loop, even when
    /// it started outside a frame. The one way to start a run afresh; hosts call it when they start.
    /// </summary>
    public static World Reset(IHost? host = null)
    {
        // Raylib reports every picture it loads unless told otherwise, window or not.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Current.Dispose();
        hosted = new World(host ?? new DetachedHost());
        SynchronizationContext.SetSynchronizationContext(Current.MainThread);
        return Current;
    }

    /// <summary>The host that runs this world's frames.</summary>
    public IHost Host { get; }
    public bool InFrame { get; internal set; }

    internal readonly Lifecycle.State LifecycleState = new();
    internal readonly SceneManager.State SceneState = new();
    internal readonly Time.State TimeState;
    internal readonly Input.State InputState = new();
    internal readonly Routines.State RoutineState = new();
    internal readonly Delay.State DelayState = new();
    internal readonly MainThread MainThread = new();
    internal readonly RenderRegistry.State RegistryState = new();
    internal readonly App.State AppState = new();
    internal readonly Log.Counters LogCounters = new();

    internal readonly UiSystem Ui;
    internal readonly PhysicsSystem Physics;
    internal readonly TweenSystem Tweens;
    internal readonly AnimationSystem Animation;
    internal readonly AudioSystem Audio;
    internal readonly RenderSystem Render;
    internal readonly WebRequestSystem Web;
    internal readonly VideoSystem Video;
    internal readonly EngineSystem[] Systems;

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal ref object? Slot(int index)
    {
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        return ref slots[index];
    }

    private void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Objects go first, while everything they may call on the way out still exists.
        Lifecycle.DestroyAll(SceneState.Loaded());
        // A load still preparing its scene may hold a world of its own (a rehearsal) that must go too.
        foreach (var load in SceneState.backgroundLoads) load.Abandon();
        SceneState.backgroundLoads.Clear();
        foreach (var s in Systems) s.Reset();
        DelayState.Clear();
        foreach (var value in slots)
        {
            if (value is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Array.Clear(slots);
    }
}
