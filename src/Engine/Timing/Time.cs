namespace Knights.Engine.Timing;

/// <summary>
/// Frame timing of the current world. Game time (<see cref="time"/>, <see cref="deltaTime"/>) is scaled by
/// <see cref="timeScale"/>; real time (<see cref="realtimeSinceStartup"/>, <see cref="unscaledDeltaTime"/>) is
/// not. Both come from the host's clock, which is a virtual clock in tests and the headless host.
/// </summary>
public static class Time
{
    /// <summary>The clock and frame times of one world.</summary>
    internal sealed class State(IClock clock)
    {
        public readonly IClock clock = clock;
        public float scale = 1f;
        public float deltaTime, unscaledDeltaTime;
        public double timeAsDouble, unscaledTimeAsDouble;
        public int frameCount;
    }

    private static State S => World.Current.TimeState;

    /// <summary>Default 1. 0 stops game time; waits of game time stretch accordingly.</summary>
    public static float timeScale
    {
        get => S.scale;
        set => S.scale = value < 0 ? 0 : value;
    }

    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static double timeAsDouble => S.timeAsDouble;
    public static float time => (float)S.timeAsDouble;
    public static double unscaledTimeAsDouble => S.unscaledTimeAsDouble;
    public static float unscaledTime => (float)S.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)S.clock.Now;
    public static int frameCount => S.frameCount;
    public static IClock Clock => S.clock;

    internal static void BeginFrame(double realDelta)
    {
        var s = S;
        s.unscaledDeltaTime = (float)realDelta;
        s.deltaTime = (float)(realDelta * s.scale);
        s.unscaledTimeAsDouble += realDelta;
        s.timeAsDouble += realDelta * s.scale;
        s.frameCount++;
    }
}
