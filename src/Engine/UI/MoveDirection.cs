namespace Knights.Engine.UI;

/// <summary>An arrow key given to the focused selectable.</summary>
public enum MoveDirection { Left, Up, Right, Down }
