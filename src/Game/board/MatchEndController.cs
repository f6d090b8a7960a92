using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The game scene's level controller: starts each match with a fresh outcome state and, when the game
/// manager reports the outcome, shows the end-of-match panel (a win when the objective was reached).
/// </summary>
public sealed class MatchEndController : Behaviour, ILevelController
{
    public GameObject? endPanel;

    /// <summary>Raised with true for a win and false for a loss.</summary>
    public event Action<bool>? MatchEnded;

    protected override void Awake()
    {
        var manager = GameManager.Instance;
        manager.CurrentGameState = GameState.None;
        manager.Objectives = 1;
        manager.GC = this;
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance.GC == this) GameManager.Instance.GC = null;
    }

    public void CheckLevelStatus(int reasonIndex)
    {
        bool won = GameManager.Instance.Objectives == 0 && GameManager.Instance.CurrentGameState != GameState.GameLoose;
        endPanel?.SetActive(true);
        MatchEnded?.Invoke(won);
    }

    public void DayComplete() { }

    public void TaskComplete() { }

    public void SwitchPlayer(int playerIndex, bool disableCurrentPlayer) { }
}
