/*
 * Tells coins from gems; an unset value is 0, thus Coins.
 */
namespace Knights.Game.Economy;

public enum CurrencyTypes { Coins = 0, Gems = 1 }
