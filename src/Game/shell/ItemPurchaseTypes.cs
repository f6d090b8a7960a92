namespace Knights.Game.Shell;

/// <summary>
/// How a character is unlocked. None and CurrencyItem are always open; VirtualItem and
/// VirtualOrCurrencyItem are bought for coins; LevelBased opens with the level reached.
/// </summary>
public enum ItemPurchaseTypes { None = 0, LevelBased = 1, VirtualItem = 2, CurrencyItem = 3, VirtualOrCurrencyItem = 4 }
