using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>The shape of a die's pips.</summary>
public enum PipStyle { Round, Square, Diamond, Ring, Star }

/// <summary>The surface a die's faces are painted with.</summary>
public enum DieFinish { Matte, Gem, Wood, Metal, Marble, Obsidian }

/// <summary>One look of the die: a character the player can choose, and what it costs to unlock.</summary>
public sealed record DieLook(string name, Color face, Color pip, Color accent, PipStyle pips, DieFinish finish);
