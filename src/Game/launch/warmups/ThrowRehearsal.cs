using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Launch;

/// <summary>
/// Plays one computer turn (the throw, the camera following the die, its sound, the turn's end and the die
/// put back) at a table of its own in a throwaway world, behind the loading screen. Compiling code ahead by
/// name misses the runtime's own generic pieces that a turn needs (the boxes of its async methods, vector
/// helpers); running the same code compiles exactly those, so the first real throw runs as fast as the
/// later ones. Once per process; the match's world, random source, saves and log are untouched.
/// </summary>
public sealed class ThrowRehearsal
{
    private const double FrameSeconds = 1.0 / 60.0;
    // A turn without a six takes about three seconds of game time; this bounds a throw that never settles.
    private const double MostSeconds = 30;
    private const double TypicalSeconds = 3;
    // A dozen of the throwaway world's frames take a few milliseconds once its first frame has run.
    private const int FramesPerSlice = 12;

    private static bool done;

    private World.Aside? aside;
    private double time;
    private bool turnTaken;
    private int throws;

    private ThrowRehearsal() { }

    /// <summary>Plays the rehearsal the first time it is called in the process; later calls return at once.</summary>
    public static void Run()
    {
        foreach (var _ in Slices()) { }
    }

    /// <summary>
    /// The same rehearsal in slices of a few milliseconds, for the loading screen to spread over its frames: each item
    /// is a rough share done. Nothing when it has been played in this process; one left half-way is played again by
    /// the next call.
    /// </summary>
    public static IEnumerable<float> Slices()
    {
        if (done || Warmups.Off) yield break;
        foreach (var share in new ThrowRehearsal().Play()) yield return share;
        done = true;
    }

    /// <summary>
    /// Plays the rehearsal, running <paramref name="betweenSlices"/> (when given) after each slice as the loading
    /// screen's frames come between them; returns the throws it played (0 when it failed, which it logs as a warning).
    /// </summary>
    internal static int Rehearse(Action? betweenSlices = null)
    {
        var rehearsal = new ThrowRehearsal();
        foreach (var _ in rehearsal.Play()) betweenSlices?.Invoke();
        return rehearsal.throws;
    }

    private IEnumerable<float> Play()
    {
        try
        {
            while (!PlaySlice()) yield return (float)Math.Min(0.95, time / TypicalSeconds);
        }
        finally { aside?.Dispose(); }
        if (aside is { exceptions: > 0 })
        {
            Log.Warning($"The rehearsal throw behind the loading screen caught {aside.exceptions} exception(s); the first throw may stall.");
            throws = 0;
        }
    }

    /// <summary>The table's build, or a few frames of the turn; true once the rehearsal is over, played or failed.</summary>
    private bool PlaySlice()
    {
        try
        {
            if (aside == null)
            {
                aside = new World.Aside("Rehearsal", Build);
                return aside.exceptions > 0;
            }
            bool over = false;
            aside.Play(frame => over = PlayFrames(frame));
            return over || aside.exceptions > 0;
        }
        catch (Exception e)
        {
            Log.Warning($"The rehearsal throw behind the loading screen failed ({e.GetType().Name}: {e.Message}); the first throw may stall.");
            aside?.Dispose();
            aside = null;
            throws = 0;
            return true;
        }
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

    // Waits for the seats, takes the turn, and waits until it is over and the die is back; true when it is (or time ran out).
    private bool PlayFrames(Action<double> frame)
    {
        var turns = TurnManager.Instance!;
        var dice = Dice.Instance!;
        for (int i = 0; i < FramesPerSlice; i++)
        {
            if (!turnTaken && turns.IsSeated)
            {
                turns.TakeTurn();
                turnTaken = true;
            }
            else if (turnTaken && turns.TurnsTaken > 0 && dice.isReset) break;
            if (time >= MostSeconds) break;
            frame(FrameSeconds);
            time += FrameSeconds;
        }
        throws = turns.TurnsTaken;
        return (turnTaken && turns.TurnsTaken > 0 && dice.isReset) || time >= MostSeconds;
    }
}
