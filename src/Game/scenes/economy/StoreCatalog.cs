using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// What the store sells. Both currencies are only ever won in play (match rewards, daily rewards), so every
/// item trades one for the other; the bigger packs give a little more for the same rate.
/// </summary>
public static class StoreCatalog
{
    public static List<VirtualItem> Items() => new()
    {
        Item("Handful of Gems", "A few gems for coins", CurrencyTypes.Coins, 500, CurrencyTypes.Gems, 5, 1),
        Item("Pouch of Gems", "Gems for coins", CurrencyTypes.Coins, 1000, CurrencyTypes.Gems, 11, 2),
        Item("Chest of Gems", "Many gems for coins", CurrencyTypes.Coins, 4000, CurrencyTypes.Gems, 48, 3),
        Item("Bag of Coins", "Coins for a few gems", CurrencyTypes.Gems, 5, CurrencyTypes.Coins, 450, 1),
        Item("Sack of Coins", "Coins for gems", CurrencyTypes.Gems, 10, CurrencyTypes.Coins, 950, 2),
        Item("Royal Treasury", "Many coins for gems", CurrencyTypes.Gems, 40, CurrencyTypes.Coins, 4000, 3),
    };

    private static VirtualItem Item(string name, string description, CurrencyTypes pay, int price, CurrencyTypes get, int amount, int size) => new()
    {
        Name = name,
        Description = description,
        Icon = CurrencyArt.Pack(get, size),
        ItemToUse = new CurrencyData(pay, price),
        ItemToGive = new CurrencyData(get, amount),
    };
}
