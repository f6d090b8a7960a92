namespace Knights.Game.Shell;

/// <summary>State of the game in progress.</summary>
public enum GameState { None = 0, GamePaused = 1, GameResumed = 2, GameWin = 3, GameLoose = 4 }
