using Knights.Engine;

namespace Knights.Game.Economy;

/// <summary>One row of the store: bought for <see cref="ItemToUse"/>, grants <see cref="ItemToGive"/>.</summary>
public sealed class VirtualItem
{
    public string Name = "";
    /// <summary>Not shown by the store.</summary>
    public string Description = "";
    public Texture? Icon;
    public CurrencyData ItemToUse = new(CurrencyTypes.Coins, 0);
    public CurrencyData ItemToGive = new(CurrencyTypes.Gems, 0);
}
