using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Launch;

/// <summary>
/// Plays computer-only matches through the real game scene: the real board, the physics die and the
/// real timers, on a virtual clock that jumps over idle time.
/// </summary>
public static class MatchSimulator
{
    /// <summary>A match that has not finished after this much game time counts as unfinished.</summary>
    public const double MaxGameSeconds = 4 * 3600;

    /// <summary>Each match has its own seed, so a match replays alone whatever the split over processes.</summary>
    public static int MatchSeed(int seed, int index) => unchecked(seed * 1_000_003 + index * 7919 + 17);

    /// <param name="prepare">Runs once the game scene is loaded, before its first frame (tests add faults here).</param>
    public static MatchRecord PlayOne(int seed, int index, Action? prepare = null)
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        string? firstException = null;
        Action<string> onException = text => firstException ??= text;
        Log.ExceptionLogged += onException;
        // Computers against computers: nobody to reward or remind.
        var (rewards, reminders) = (EconomyObjects.WithDailyRewards, EconomyObjects.WithReminders);
        EconomyObjects.WithDailyRewards = EconomyObjects.WithReminders = false;
        try { return Play(host, seed, index, prepare, () => firstException); }
        finally
        {
            Log.ExceptionLogged -= onException;
            (EconomyObjects.WithDailyRewards, EconomyObjects.WithReminders) = (rewards, reminders);
        }
    }

    private static MatchRecord Play(HeadlessHost host, int seed, int index, Action? prepare, Func<string?> firstException)
    {
        Log.ToConsole = false;
        GameRandom.Seed(MatchSeed(seed, index));
        MatchOptions.ApplyLocalSeats("bot,bot,bot,bot", out _);

        var faces = new int[6];
        int ladders = 0, snakes = 0;
        var settle = new List<double>();
        SceneManager.LoadScene(nameof(Shell.Scenes.GamePlay));
        prepare?.Invoke();
        host.RunFrame();
        var turns = TurnManager.Instance!;
        turns.DiceRolled += (_, value) =>
        {
            faces[value - 1]++;
            settle.Add(Math.Round(Dice.Instance!.LastSettleSeconds, 4));
        };
        turns.PieceTaken += ladder => { if (ladder) ladders++; else snakes++; };

        bool finished = host.RunUntil(() => turns.winnerIndex.Count > 0 || Time.timeAsDouble > MaxGameSeconds, MaxGameSeconds * 2)
            && turns.winnerIndex.Count > 0;
        return new MatchRecord
        {
            Index = index,
            Finished = finished,
            Turns = turns.TurnsTaken,
            GameSeconds = Math.Round(Time.timeAsDouble, 3),
            Faces = faces,
            Ladders = ladders,
            Snakes = snakes,
            Frames = host.Frames,
            SettleSeconds = settle,
            Exceptions = Log.ExceptionCount,
            FirstException = firstException(),
        };
    }
}
