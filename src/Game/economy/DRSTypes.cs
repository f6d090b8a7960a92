using Knights.Engine;

namespace Knights.Game.Economy;

public enum DailyRewardType { Coins = 0, Collectible = 1 }

/// <summary>How a day card shows.</summary>
public enum RewardState { Locked = 0, Available = 1, Claimed = 2 }

/// <summary>The daily rewards' two sounds.</summary>
public enum DRSSFX { Button = 0, Claim = 1 }

public delegate void DRSRewardAction();

/// <summary>The answer of the public time service; only "dateTime" is read.</summary>
public sealed class WebTime
{
    public string? dateTime { get; set; }
}

/// <summary>One variant of the reminder sent after a claim.</summary>
public sealed record NotificationTxt(string title, string description);

/// <summary>One day of the reward list.</summary>
public sealed class DRSData
{
    public string name = "";
    /// <summary>Coins adds <see cref="amount"/> coins on claim; Collectible grants only what <see cref="customAction"/> does.</summary>
    public DailyRewardType type;
    public Texture? icon;
    public int amount;
    public Action? customAction;
}
