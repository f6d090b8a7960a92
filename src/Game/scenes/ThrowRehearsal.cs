using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Launch;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Plays one computer turn (the throw, the camera following the die, its sound, the turn's end and the die
/// put back) at a table of its own in a throwaway world, behind the loading screen. Compiling code ahead by
/// name misses the runtime's own generic pieces that a turn needs (the boxes of its async methods, vector
/// helpers); running the same code compiles exactly those, so the first real throw runs as fast as the
/// later ones. Once per process; the match's world, random source, saves and log are untouched.
/// </summary>
public static class ThrowRehearsal
{
    private const double FrameSeconds = 1.0 / 60.0;
    // A turn without a six takes about three seconds of game time; this bounds a throw that never settles.
    private const double MostSeconds = 30;

    private static int done;

    /// <summary>Plays the rehearsal the first time it is called in the process; later calls return at once.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref done, 1) == 0) Rehearse();
    }

    /// <summary>Plays the rehearsal; returns the throws it played (0 when it failed, which it logs as a warning).</summary>
    internal static int Rehearse()
    {
        int throws = 0;
        try
        {
            int exceptions = World.RunAside("Rehearsal", Build, frame => throws = PlayOneTurn(frame));
            if (exceptions == 0) return throws;
            Log.Warning($"The rehearsal throw behind the loading screen caught {exceptions} exception(s); the first throw may stall.");
        }
        catch (Exception e)
        {
            Log.Warning($"The rehearsal throw behind the loading screen failed ({e.GetType().Name}: {e.Message}); the first throw may stall.");
        }
        return 0;
    }

    private static void Build(Scene scene)
    {
        GameRandom.Seed(1);
        MatchOptions.ApplyLocalSeats("bot,bot,none,none", out _);
        // The game scene's own pieces, in its order: the camera, the table and board, the die, two knights, turns, sounds.
        var camera = GamePlayScene.CreateCamera();
        BoardArt.Table();
        new GameObject("GameControl").AddComponent<GameControl>().gridGeneratorPr = GamePlayScene.BoardTemplate();
        GamePlayScene.CreateDice();
        var environment = new GameObject("Environment").AddComponent<Environment_Init>();
        environment.redPlayer = KnightArt.Knight(PlayerColor.Red);
        environment.blackPlayer = KnightArt.Knight(PlayerColor.Black);
        new GameObject("TurnManager").AddComponent<TurnManager>();
        TableSounds.Create();
        camera.GetComponent<CameraController>()!.orignalPosition = camera.transform.parent!.Find("CameraHome") ?? camera.transform;
    }

    private static int PlayOneTurn(Action<double> frame)
    {
        var turns = TurnManager.Instance!;
        var dice = Dice.Instance!;
        double time = 0;
        bool Step()
        {
            frame(FrameSeconds);
            time += FrameSeconds;
            return time < MostSeconds;
        }
        while (!turns.IsSeated && Step()) { }
        turns.TakeTurn();
        while ((turns.TurnsTaken == 0 || !dice.isReset) && Step()) { }
        return turns.TurnsTaken;
    }
}
