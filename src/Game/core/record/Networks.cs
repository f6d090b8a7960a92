namespace Knights.Game.Core;

/// <summary>Ad networks in a priority list.</summary>
public enum Networks { ADMOB = 0, MEDIATION = 1 }
