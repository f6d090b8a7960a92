/*
 * Checks how PLM_SaveSystem writes, reads, replaces and deletes the progress file, working on real
 * files in a TestWorld folder. State passes through two statics: SaveData.Instance, the record
 * that is saved and loaded, and SharedUtils.ProjectID, which has to be the same at write and read
 * for the text to come back. A typical test puts a known record on disk with WriteSave, alters the
 * file or the project ID, then calls Restart and compares the record, the file and the log lines
 * in world.Lines.
 */
using System.Text;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

public class SaveSystemTests
{
    private const string Invalid = SharedUtils.PlmPrefix + PLM_SaveSystem.InvalidLine;
    private const string Resetting = SharedUtils.PlmPrefix + PLM_SaveSystem.ResettingLine;

    /// <summary>Starts the run again: a fresh record filled from the data folder, as the game manager does.</summary>
    private static SaveData Restart()
    {
        // The empty record goes in before the load, so values still in memory cannot pass for
        // loaded ones.
        SaveData.Instance = new SaveData();
        PLM_SaveSystem.LoadProgress();
        return SaveData.Instance;
    }

    private static void WriteSave(TestWorld world, SaveData record)
    {
        SaveData.Instance = record;
        Assert.True(PLM_SaveSystem.SaveProgress());
        // Drops the lines logged by this save, so later checks on Lines see only what the next
        // load wrote.
        world.Lines.Clear();
    }

    /// <summary>
    /// EncryptDecryptData undoes itself under one project ID, so the tests use it both to
    /// unscramble and to scramble again. The ID set at the time of the call decides the result.
    /// </summary>
    private static string ReadUnscrambled(TestWorld world) =>
        PLM_SaveSystem.EncryptDecryptData(SaveFileText.Decode(File.ReadAllBytes(world.SavePath)));

    [Theory]
    [InlineData(123)]
    [InlineData(SaveScramblerTests.SurrogateKeyProject)]
    public void FirstStartSavesAFreshRecordThatTheNextStartLoads(int projectId)
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = projectId;
        SharedUtils.Signature = "top-secret-signature";

        Restart();
        Assert.True(File.Exists(world.SavePath));
        // A plain JSON file would parse, so the exception shows that the text on disk is
        // scrambled.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(File.ReadAllText(world.SavePath)));

        SaveData.Instance!.AddCoins(1234);
        SaveData.Instance.PlayersData.Add(new PlayerData { isUnlocked = true });
        SaveData.Instance.DailyRewardClaimTime = "23/12/2026 08:00:00";
        SaveData.Instance.MusicVolume = 0.3f;
        PLM_SaveSystem.SaveProgress();
        // Comparing the written JSON covers the whole record at once instead of field by field.
        var before = SaveDataJson.Write(SaveData.Instance);
        world.Lines.Clear();

        var loaded = Restart();
        Assert.Equal(before, SaveDataJson.Write(loaded));
        // Exactly one line is expected: a load that reset or saved again would add more.
        Assert.Equal(new[] { (LogLevel.Info, SharedUtils.PlmPrefix + PLM_SaveSystem.LoadedLine + world.SavePath) }, world.Lines);
        Assert.DoesNotContain(world.Lines, l => l.Text.Contains("top-secret-signature"));
    }

    /// <summary>
    /// Each string must match a case in the switch below. An unmatched one would leave the file
    /// intact, and the test would then see 500 coins instead of 0.
    /// </summary>
    public static TheoryData<string> Damage => new() { "other project", "truncated", "not the record" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileThatDoesNotReadBackIsDeletedAndReplacedByAFreshRecord(string damage)
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        WriteSave(world, new SaveData { Coins = 500, Level = 7 });
        switch (damage)
        {
            case "other project":
                // The file stays as written for 123; just the reader's ID changes, so unscrambling
                // no longer gives the record.
                SharedUtils.ProjectID = 124;
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(world.SavePath);
                File.WriteAllBytes(world.SavePath, bytes[..(bytes.Length / 2)]);
                break;
            case "not the record":
                // The text stays valid JSON and is scrambled correctly, but Coins now holds a
                // string, so the failure comes from reading the record. The replacement relies on
                // the JSON having no space after the colon.
                var edited = ReadUnscrambled(world).Replace("\"Coins\":500", "\"Coins\":\"lots\"");
                File.WriteAllBytes(world.SavePath, SaveFileText.Encode(PLM_SaveSystem.EncryptDecryptData(edited)));
                break;
        }

        var record = Restart();

        Assert.Equal((0, 1), (record.Coins, record.Level));
        var errors = world.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
        Assert.Equal(new[] { Invalid, Resetting }, errors);
        Assert.Contains(world.Lines, l => l.Text == SharedUtils.PlmPrefix + PLM_SaveSystem.SavedLine + world.SavePath);
        // In the "other project" case the ID is still 124 here, so this also shows that the
        // replacement was written under the new ID.
        Assert.Equal(SaveDataJson.Write(new SaveData()), ReadUnscrambled(world));
    }

    [Fact]
    public void AnEditThatStillReadsAsTheRecordIsAccepted()
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        WriteSave(world, new SaveData { Coins = 500 });
        // The number stays a number, unlike in the "not the record" case, so the load takes 900
        // without a reset.
        var edited = ReadUnscrambled(world).Replace("\"Coins\":500", "\"Coins\":900");
        File.WriteAllBytes(world.SavePath, SaveFileText.Encode(PLM_SaveSystem.EncryptDecryptData(edited)));

        Assert.Equal(900, Restart().Coins);
        Assert.DoesNotContain(world.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void BesideACurrentSaveTheOldFileIsKeptAsideUnread()
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        WriteSave(world, new SaveData { Coins = 325 });
        // Coins differs from the 325 in the current save, so the loaded value tells which file was
        // used.
        const string legacy = """{"Coins":1,"Level":3,"PlayersData":[{"isUnlocked":true}]}""";
        File.WriteAllText(world.LegacyPath, legacy);

        Assert.Equal(325, Restart().Coins);
        Assert.False(File.Exists(world.LegacyPath));
        var aside = Assert.Single(Directory.GetFiles(world.DataDir, PLM_SaveSystem.LegacyFileName + PLM_SaveSystem.StaleInfix + "*"));
        Assert.Equal(legacy, File.ReadAllText(aside));
        Assert.Equal(0, world.Count(SharedUtils.PlmPrefix + PLM_SaveSystem.LegacyConvertedLine));
        // A second start shows that the file set aside is not picked up later.
        Assert.Equal(325, Restart().Coins);
    }

    [Fact]
    public void AnUnreadableOldFileIsRemovedAndTheCurrentSaveStillLoads()
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        WriteSave(world, new SaveData { Coins = 5 });
        File.WriteAllText(world.LegacyPath, "{ broken");

        Assert.Equal(5, Restart().Coins);
        Assert.False(File.Exists(world.LegacyPath));
        Assert.Equal(1, world.Count(SharedUtils.PlmPrefix + PLM_SaveSystem.LoadedLine + world.SavePath));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndKeepsTheRecordInMemory()
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        // A folder where the file should go makes every write fail.
        Directory.CreateDirectory(Path.Combine(world.SavePath, "blocker"));
        SaveData.Instance = new SaveData { Coins = 40 };

        // No explicit save follows: AddCoins itself triggers the write that fails here.
        SaveData.Instance.AddCoins(2);

        Assert.Equal(42, SaveData.Instance.Coins);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(SharedUtils.PlmPrefix + "Game save file could not be written"));
        Assert.DoesNotContain(world.Lines, l => l.Text.Contains(PLM_SaveSystem.SavedLine));
        // GetFiles does not list folders, so the blocking one is ignored and an empty result means
        // the failed write left no partial file behind.
        Assert.Empty(Directory.GetFiles(world.DataDir));
    }

    [Fact]
    public void DeleteProgressRemovesTheFileButNotTheRecord()
    {
        using var world = new TestWorld();
        WriteSave(world, new SaveData { Coins = 8 });
        PLM_SaveSystem.DeleteProgress();
        Assert.False(File.Exists(world.SavePath));
        Assert.Equal(8, SaveData.Instance!.Coins);
        // The file is already gone, so this call passes if deleting nothing does not throw.
        PLM_SaveSystem.DeleteProgress();
    }
}
