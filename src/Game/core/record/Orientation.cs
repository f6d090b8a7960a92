namespace Knights.Game.Core;

/// <summary>Screen orientation of the game; layouts of pop-ups are picked by it.</summary>
public enum Orientation { Landscape = 0, Portrait = 1 }
