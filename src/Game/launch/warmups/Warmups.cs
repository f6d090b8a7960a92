namespace Knights.Game.Launch;

/// <summary>
/// Work done ahead so that a first time (the first frame, the menu, the first throw) runs as fast as the later
/// ones. None of it changes what a player sees, so all of it can be switched off at once, to measure what it buys
/// or to look for a fault without it: KNIGHTS_NO_WARMUPS=1 in the environment.
/// <list type="table">
/// <item><see cref="StartWarmup"/>: while the window opens, the JSON readers used once, the content decoded, a socket opened.</item>
/// <item><see cref="StartJitProfile"/>: while the window opens, the start's code compiled on another core from the last start's list.</item>
/// <item><see cref="SplashUploads"/>: behind the splash, the menu's and the match's shared GPU copies made a few a frame.</item>
/// <item><see cref="MatchCodeWarmup"/>: behind the loading screen, the match's code compiled on workers.</item>
/// <item>The physics warm-up (<c>PhysicsWarmup</c>): behind the loading screen, the physics library's first steps taken.</item>
/// <item><see cref="ThrowRehearsal"/>: behind the loading screen, one computer turn played in a throwaway world.</item>
/// </list>
/// </summary>
public static class Warmups
{
    /// <summary>True when this process runs without warm-ups. Read once: the first ones start with the process.</summary>
    public static bool Off { get; } = Environment.GetEnvironmentVariable("KNIGHTS_NO_WARMUPS") == "1";
}
