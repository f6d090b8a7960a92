using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Launch;

/// <summary>
/// Compiles the code of a match (turns, the die, knights' walks, camera, in-match display, the tweens and
/// splines that move them, and the builders of the game scene and its art) on worker threads while the game
/// scene loads, so neither the scene's build nor the first throw of a run stops to compile it. Once per process.
/// </summary>
public static class MatchCodeWarmup
{
    private static Task? running;

    /// <summary>Starts the compiling if it has not started; returns at once. The game scene's background load calls it as it begins.</summary>
    public static Task Begin()
    {
        if (Warmups.Off) return Task.CompletedTask;
        var engine = typeof(World).Assembly;
        return running ??= CodeWarmup.Begin(() =>
            CodeWarmup.TypesOf(typeof(TurnManager).Assembly, "Knights.Game.Board", "Knights.Game.SceneBuilders", "Knights.Game.Content", "Knights.Game.Scenery")
                .Concat(CodeWarmup.TypesOf(engine, "Knights.Engine.Tweening", "Knights.Engine.Splines", "Knights.Engine.Dynamics", "Knights.Engine.Animation", "Knights.Engine.Audio", "Knights.Engine.Services"))
                .Concat(CodeWarmup.TypesOf(typeof(Jitter2.World).Assembly, "Jitter2")));
    }

    /// <summary>Waits until the compiling is done (starting it if need be); the game scene's builder calls it, behind the loading screen.</summary>
    public static void Wait() => Begin().Wait();
}
