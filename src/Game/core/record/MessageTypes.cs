namespace Knights.Game.Core;

/// <summary>Level of a shared log line.</summary>
public enum MessageTypes { Info = 0, Error = 1, Warning = 2 }
