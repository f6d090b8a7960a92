/*
 * Checks the save record in three respects: the shortened balance, the JSON form, and the coin and
 * gem changes that write it to disk. The tests that save open a TestWorld first for its save path
 * and log, then put their own record into the static SaveData.Instance.
 */
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

public class SaveDataTests
{
    /// <summary>
    /// Thousands keep up to two decimals, so 1235 rounds to 1.24K. Millions round more coarsely:
    /// 1_230_000 reads 1M and 1_250_100 reads 1.3M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1100, "1.1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1235, "1.24K")]
    [InlineData(1500, "1.5K")]
    [InlineData(2_000_000, "2M")]
    [InlineData(1_230_000, "1M")]
    [InlineData(1_250_100, "1.3M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.15B")]
    public void GetCoinsShowsTheBalanceForDisplay(int coins, string shown) =>
        Assert.Equal(shown, new SaveData { Coins = coins }.GetCoins());

    /// <summary>
    /// The full text is compared, so a renamed, moved or added property, or a changed default,
    /// fails here.
    /// </summary>
    [Fact]
    public void TheJsonFormKeepsDeclarationOrder()
    {
        var record = new SaveData { Coins = 12, PlayersData = { new PlayerData { isUnlocked = true }, new PlayerData() } };
        Assert.Equal(
            """{"MusicVolume":1,"SFXVolume":1,"GraphicsQuality":2,"Level":1,"Coins":12,"Gems":0,"LevelStars":[],"PlayersData":[{"isUnlocked":true},{"isUnlocked":false}],"PelkoAdsCounter":0,"PelkoAdsConditionalCounter":0,"DailyRewardClaimTime":"","RewardDay":1}""",
            SaveDataJson.Write(record));
    }

    [Fact]
    public void ReadingTakesOnlyTheKeysPresent()
    {
        var current = new SaveData { Coins = 5, Level = 4, MusicVolume = 0.25f };
        // Coins comes from the text, Level and MusicVolume stay as they were, the unknown key is
        // skipped and a null list does not replace the existing one.
        var read = SaveDataJson.ReadOver(current, """{"Coins":9,"Unknown":true,"PlayersData":null}""");
        Assert.Equal((9, 4, 0.25f), (read.Coins, read.Level, read.MusicVolume));
        Assert.NotNull(read.PlayersData);
    }

    /// <summary>
    /// A price above the balance is refused as a whole: 30 less 50 leaves 30, not 0.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 30)]
    [InlineData(50, 50, 0)]
    [InlineData(80, 50, 30)]
    public void RemoveCoinsKeepsTheBalanceAtZeroOrMoreAndAlwaysSaves(int coins, int take, int left)
    {
        using var world = new TestWorld();
        SaveData.Instance = new SaveData { Coins = coins };
        SaveData.Instance.RemoveCoins(take);

        Assert.Equal(left, SaveData.Instance.Coins);
        Assert.True(File.Exists(world.SavePath), "the file is rewritten even when nothing was taken");
        // A blank record goes in first, so the coins checked next can come from the file alone.
        SaveData.Instance = new SaveData();
        PLM_SaveSystem.LoadProgress();
        Assert.Equal(left, SaveData.Instance.Coins);
    }

    [Fact]
    public void AddsSaveAndCoinsStopAtTheLargestBalance()
    {
        using var world = new TestWorld();
        // Five below the largest int, so adding 10 would wrap to a negative number if the sum were
        // not capped. The gems go from 3 to 7, and taking 8 is then refused.
        SaveData.Instance = new SaveData { Coins = int.MaxValue - 5, Gems = 3 };
        SaveData.Instance.AddCoins(10);
        SaveData.Instance.AddGems(4);
        SaveData.Instance.RemoveGems(8);

        Assert.Equal((int.MaxValue, 7), (SaveData.Instance.Coins, SaveData.Instance.Gems));
        // Three calls write three saved lines, the refused removal included.
        Assert.Equal(3, world.Count(SharedUtils.PlmPrefix + PLM_SaveSystem.SavedLine + world.SavePath));
    }
}
