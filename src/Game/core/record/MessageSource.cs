namespace Knights.Game.Core;

/// <summary>Who writes a shared log line; picks the line's prefix.</summary>
public enum MessageSource { PLM = 0, TVO = 1, PELKOADS = 2 }
