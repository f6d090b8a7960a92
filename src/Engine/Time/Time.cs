namespace Knights.Engine;

/// <summary>
/// Frame timing. Game time (<see cref="time"/>, <see cref="deltaTime"/>) is scaled by <see cref="timeScale"/>;
/// real time (<see cref="realtimeSinceStartup"/>, <see cref="unscaledDeltaTime"/>) is not. Both come from the
/// host's clock, which is a virtual clock in tests and the headless host.
/// </summary>
public static class Time
{
    private static float scale = 1f;

    /// <summary>Default 1. 0 stops game time; waits of game time stretch accordingly.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static double timeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)Clock.Now;
    public static int frameCount { get; private set; }
    public static IClock Clock { get; private set; } = new VirtualClock();

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        scale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
    }

    internal static void BeginFrame(double realDelta)
    {
        unscaledDeltaTime = (float)realDelta;
        deltaTime = (float)(realDelta * scale);
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += realDelta * scale;
        frameCount++;
    }
}
