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

    private bool lost;

    public void CheckLevelStatus(int reasonIndex)
    {
        lost |= GameManager.Instance.CurrentGameState == GameState.GameLoose;
        bool won = GameManager.Instance.Objectives == 0 && !lost;
        endPanel?.SetActive(true);
        MatchEnded?.Invoke(won);
    }

    /// <summary>
    /// Play goes on after a computer's finish: the panel closes and the next finish is reported afresh
    /// (the match stays lost).
    /// </summary>
    public void KeepPlaying()
    {
        endPanel?.SetActive(false);
        GameManager.Instance.CurrentGameState = GameState.None;
        TurnManager.Instance?.GameResumeAfterWinnerConfirmation();
    }

    public void DayComplete() { }

    public void TaskComplete() { }

    public void SwitchPlayer(int playerIndex, bool disableCurrentPlayer) { }
}
