using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>One selectable character of the player-selection screen.</summary>
public sealed class PlayerAttributes
{
    public string PlayerName = "";
    public GameObject? PlayerObject;
    /// <summary>How to unlock it, shown while it is locked.</summary>
    public string PlayerInfo = "";
    /// <summary>Not read.</summary>
    public int[] Attributes = Array.Empty<int>();
    public ItemPurchaseTypes PurchaseType;
    /// <summary>Price in coins.</summary>
    public int VirtualItemPrice;
    public int LevelRequired;

    public bool LevelBasedUnlock() => PurchaseType == ItemPurchaseTypes.LevelBased;

    public bool VirtualItemBasedUnlock() =>
        PurchaseType is ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem;

    public string GetPlayerName() => PlayerName;
}
