namespace Knights.Game.Board;

/// <summary>A seat's colour; None marks an empty seat.</summary>
public enum PlayerColor { Red = 0, Black = 1, Green = 2, Blue = 3, None = 4 }
