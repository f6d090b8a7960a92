namespace Knights.Game.Board;

/// <summary>The knight's animation states; each value's name is the trigger that starts it and the name of its clip in the knight's model.</summary>
public enum AnimState { Idle = 0, Walk = 1, Hop = 2, Climb = 3, Slide = 4, Cheer = 5, Sad = 6 }
