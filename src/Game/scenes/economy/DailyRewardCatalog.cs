using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Economy;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The week of daily rewards and the reminder texts sent after a claim.</summary>
public static class DailyRewardCatalog
{
    public static DRSData[] Days() => new[]
    {
        Coins("100 Coins", 100, 1),
        Coins("150 Coins", 150, 1),
        Coins("200 Coins", 200, 2),
        Gems("3 Gems", 3, 1),
        Coins("300 Coins", 300, 2),
        Coins("400 Coins", 400, 3),
        Gems("Knight's Chest: 10 Gems", 10, 3),
    };

    public static readonly NotificationTxt[] Reminders =
    {
        new("Your daily reward is ready", "Come back to the castle and claim today's treasure."),
        new("A new reward awaits, Sir Knight", "Claim it before the snakes do, or your streak starts again."),
    };

    private static DRSData Coins(string name, int amount, int size) =>
        new() { name = name, type = DailyRewardType.Coins, amount = amount, icon = CurrencyArt.Pack(CurrencyTypes.Coins, size) };

    // Gems are not a daily-reward type of their own, so the day is a collectible that pays them out.
    private static DRSData Gems(string name, int amount, int size) => new()
    {
        name = name,
        type = DailyRewardType.Collectible,
        amount = amount,
        icon = CurrencyArt.Pack(CurrencyTypes.Gems, size),
        customAction = () => SaveData.Instance?.AddGems(amount),
    };

    public static Texture Mystery => ContentFiles.Picture("economy/gift.png", new Color(0.85f, 0.2f, 0.3f));
}
