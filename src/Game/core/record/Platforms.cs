namespace Knights.Game.Core;

/// <summary>Store platforms. The value names travel on the wire.</summary>
public enum Platforms { Google = 0, Apple = 1, Amazon = 2, UDP = 3 }
