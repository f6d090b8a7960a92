namespace Knights.Game.Shell;

/// <summary>What the game manager asks of the game scene's level controller (the component on the object tagged "GameController").</summary>
public interface ILevelController
{
    /// <summary>Checks whether the level is won or lost; <paramref name="reasonIndex"/> picks the game-over reason.</summary>
    void CheckLevelStatus(int reasonIndex);
    void DayComplete();
    void TaskComplete();
    void SwitchPlayer(int playerIndex, bool disableCurrentPlayer);
}
