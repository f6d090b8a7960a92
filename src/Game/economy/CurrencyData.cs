namespace Knights.Game.Economy;

/// <summary>One amount of one currency.</summary>
public sealed record CurrencyData(CurrencyTypes Currency, int Amount);
