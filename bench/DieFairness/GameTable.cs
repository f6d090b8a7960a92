using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;

namespace Knights.Bench.DieFairness;

/// <summary>
/// The game's own die on the game's own table: the game scene is built (no turns are played) and its
/// die is thrown with its own throw routine, so the figures are those a player meets.
/// </summary>
internal sealed class GameTable
{
    private readonly HeadlessHost host;

    public GameTable(HeadlessHost host, DieSettings s)
    {
        this.host = host;
        GameBoot.PrepareProcess(dataDir: null, simulation: true);
        MatchOptions.ApplyLocalSeats("bot,bot,none,none", out _);
        SceneManager.LoadScene("GamePlay");
        host.RunFrame();
        // The table only: no turn is ever taken.
        TurnManager.Instance!.gameStarted = false;
        Die = Dice.Instance!;
        s.ApplyTo(Die);
    }

    public Dice Die { get; }

    /// <summary>One throw from a fresh start pose; the face read and the game seconds it took to settle.</summary>
    public (int face, double seconds, bool settled) Throw()
    {
        Die.ResetDice();
        host.RunFrame();
        Die.StartCoroutine(Die.RollTheDice());
        host.RunFrame();
        while (Die.diceLock) host.RunFrame();
        return (Die.diceValue, Die.LastSettleSeconds, Die.LastSettleSeconds < Die.settleTimeout);
    }
}
