namespace Knights.Game.Board;

/// <summary>The knight's animation states; each value's name is the trigger that starts it.</summary>
public enum AnimState { Idle = 0, Walk = 1, Cheer = 2, Sad = 3 }
