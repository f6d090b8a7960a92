namespace Knights.Game.Board;

/// <summary>How the seats of a match are taken.</summary>
public enum GameCustomMode { Computer = 0, Local = 1, Multiplayer = 2, Friends = 3 }
