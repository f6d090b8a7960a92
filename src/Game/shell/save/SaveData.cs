using Knights.Engine;
using System.Globalization;

namespace Knights.Game.Shell;

/// <summary>
/// The player's saved progress: one shared record, written whole after every change. The members'
/// declaration order is their order in the save file; initialisers are the values of a fresh record.
/// </summary>
public sealed class SaveData
{
    private static readonly WorldLocal<SaveData?> instance = new();

    /// <summary>The shared record of the run; null until the game manager's <c>InitializeGame</c> creates it.</summary>
    public static SaveData? Instance
    {
        get => instance.Value;
        internal set => instance.Value = value;
    }

    public float MusicVolume { get; set; } = 1;
    public float SFXVolume { get; set; } = 1;
    public int GraphicsQuality { get; set; } = Shell.GraphicsQuality.DefaultLevel;
    /// <summary>Highest level reached, counting from 1.</summary>
    public int Level { get; set; } = 1;
    public int Coins { get; set; }
    public int Gems { get; set; }
    /// <summary>The best stars of each won level (1 to 3), level 1 first; a level not won yet has none.</summary>
    public List<int> LevelStars { get; set; } = new();
    /// <summary>One entry per character, in character order.</summary>
    public List<PlayerData> PlayersData { get; set; } = new();
    public int PelkoAdsCounter { get; set; }
    public int PelkoAdsConditionalCounter { get; set; }
    public string DailyRewardClaimTime { get; set; } = "";
    public int RewardDay { get; set; } = 1;

    /// <summary>Days in the daily-reward week.</summary>
    public const int RewardDays = 7;
    /// <summary>Longest claim time kept; the stored form is 27 characters.</summary>
    private const int MaxClaimTimeLength = 64;

    /// <summary>
    /// Brings every member into the range the game can hold, as a file read from disk may say anything:
    /// balances of 0 or more, a level from 1 to one past the last playable, a known graphics level, volumes
    /// 0-1, a day of the reward week, at most one entry per character. Returns the members it changed.
    /// </summary>
    internal List<string> KeepInRange(int playableLevels, int characters)
    {
        var changed = new List<string>();
        T Fix<T>(string name, T value, T kept) where T : IEquatable<T>
        {
            if (!value.Equals(kept)) changed.Add(name);
            return kept;
        }
        Coins = Fix(nameof(Coins), Coins, Math.Max(0, Coins));
        Gems = Fix(nameof(Gems), Gems, Math.Max(0, Gems));
        Level = Fix(nameof(Level), Level, Math.Clamp(Level, 1, Math.Max(1, playableLevels + 1)));
        GraphicsQuality = Fix(nameof(GraphicsQuality), GraphicsQuality, Shell.GraphicsQuality.Clamp(GraphicsQuality));
        MusicVolume = Fix(nameof(MusicVolume), MusicVolume, Math.Clamp(MusicVolume, 0f, 1f));
        SFXVolume = Fix(nameof(SFXVolume), SFXVolume, Math.Clamp(SFXVolume, 0f, 1f));
        RewardDay = Fix(nameof(RewardDay), RewardDay, Math.Clamp(RewardDay, 1, RewardDays));
        PelkoAdsCounter = Fix(nameof(PelkoAdsCounter), PelkoAdsCounter, Math.Max(0, PelkoAdsCounter));
        PelkoAdsConditionalCounter = Fix(nameof(PelkoAdsConditionalCounter), PelkoAdsConditionalCounter, Math.Max(0, PelkoAdsConditionalCounter));
        if (DailyRewardClaimTime.Length > MaxClaimTimeLength)
        {
            DailyRewardClaimTime = "";
            changed.Add(nameof(DailyRewardClaimTime));
        }
        if (PlayersData.Count > Math.Max(0, characters))
        {
            PlayersData.RemoveRange(Math.Max(0, characters), PlayersData.Count - Math.Max(0, characters));
            changed.Add(nameof(PlayersData));
        }
        return changed;
    }

    /// <summary>Adds coins (the balance stops at the largest whole number) and saves.</summary>
    /// <summary>The stars level <paramref name="level"/> (from 1) was won with; 0 when it was not won.</summary>
    public int StarsOf(int level) => level >= 1 && level <= LevelStars.Count ? LevelStars[level - 1] : 0;

    /// <summary>Keeps the better of the level's stars and <paramref name="stars"/>.</summary>
    public void RecordStars(int level, int stars)
    {
        if (level < 1 || level > 1000) return;
        while (LevelStars.Count < level) LevelStars.Add(0);
        LevelStars[level - 1] = Math.Max(LevelStars[level - 1], Math.Clamp(stars, 0, 3));
    }

    public void AddCoins(int coinsAmount)
    {
        Coins = ClampedSum(Coins, coinsAmount);
        PLM_SaveSystem.SaveProgress();
    }

    /// <summary>Takes coins only if the balance stays 0 or more; saves in both cases. False when nothing was taken.</summary>
    public bool RemoveCoins(int coinsAmount)
    {
        var left = (long)Coins - coinsAmount;
        bool taken = left >= 0 && left <= int.MaxValue;
        if (taken) Coins = (int)left;
        PLM_SaveSystem.SaveProgress();
        return taken;
    }

    public void AddGems(int gemsAmount)
    {
        Gems = ClampedSum(Gems, gemsAmount);
        PLM_SaveSystem.SaveProgress();
    }

    /// <summary>Takes gems only if the balance stays 0 or more; saves in both cases. False when nothing was taken.</summary>
    public bool RemoveGems(int gemsAmount)
    {
        var left = (long)Gems - gemsAmount;
        bool taken = left >= 0 && left <= int.MaxValue;
        if (taken) Gems = (int)left;
        PLM_SaveSystem.SaveProgress();
        return taken;
    }

    /// <summary>
    /// The coin balance as display text: plain below 1000, else K, M or B. Decimals follow the balance
    /// itself: none for a multiple of 1000, one for a multiple of 100, two otherwise (1234 is 1.23K,
    /// 1230000 is 1M).
    /// </summary>
    public string GetCoins() => FormatCoins(Coins);

    internal static string FormatCoins(int balance)
    {
        if (balance < 1000) return balance.ToString(CultureInfo.InvariantCulture);
        var (divisor, suffix) = balance switch
        {
            <= 999_999 => (1_000m, "K"),
            <= 999_999_999 => (1_000_000m, "M"),
            _ => (1_000_000_000m, "B"),
        };
        var pattern = balance % 1000 == 0 ? "0" : balance % 100 == 0 ? "0.0" : "0.00";
        // Decimal keeps 1.235 exact, so it rounds up as written rather than as its nearest double.
        return (balance / divisor).ToString(pattern, CultureInfo.InvariantCulture) + suffix;
    }

    private static int ClampedSum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
