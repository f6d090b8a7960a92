namespace Knights.Game.Shell;

/// <summary>Mode chosen on the main menu.</summary>
public enum GameMode { LevelMode = 0, SurvivalMode = 1, SandboxMode = 2 }
