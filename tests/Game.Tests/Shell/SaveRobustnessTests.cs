/*
 * Puts damaged, oversized, locked or leftover files where the game keeps its progress, loads again
 * and checks what is restored, kept aside, logged and written. Each test works in a TestWorld,
 * which supplies the data folder and captures the log. Save writes a record the way the game does,
 * WriteScrambled puts chosen JSON into the save's encoded form, and Restart loads into a blank
 * record. The settings are loaded before a file is encoded or read, because without them the
 * loader leaves the save alone.
 */
using System.Diagnostics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

/// <summary>Damaged, odd and unreadable files around the save: progress is never lost and the start never hangs.</summary>
public class SaveRobustnessTests
{
    /// <summary>
    /// The whole log line with its prefix, so that tests can compare for equality.
    /// </summary>
    private const string Invalid = SharedUtils.PlmPrefix + PLM_SaveSystem.InvalidLine;
    private const string Resetting = SharedUtils.PlmPrefix + PLM_SaveSystem.ResettingLine;

    /// <summary>A new start of the game with the real settings asset, as the game manager does it.</summary>
    private static SaveData Restart()
    {
        PLMSettings.OverrideSharedData();
        // Starting from a blank record means that what a test finds afterwards came from a file,
        // not from memory.
        SaveData.Instance = new SaveData();
        // Loading runs on another thread with a limit, so a read that blocks fails the test after
        // twenty seconds instead of stopping the whole run.
        var load = Task.Run(() => PLM_SaveSystem.LoadProgress());
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading never hangs");
        return SaveData.Instance!;
    }

    /// <summary>
    /// Saving twice leaves the first record as the backup. The log is cleared so that later checks
    /// see only what happens after this save.
    /// </summary>
    private static void Save(TestWorld world, int coins)
    {
        PLMSettings.OverrideSharedData();
        SaveData.Instance = new SaveData { Coins = coins };
        Assert.True(PLM_SaveSystem.SaveProgress());
        world.Lines.Clear();
    }

    /// <summary>
    /// Encodes the text as a real save is encoded, so the faulty part is the JSON and not the
    /// wrapping. The legacy file, by contrast, is written as plain JSON.
    /// </summary>
    private static void WriteScrambled(string path, string json) =>
        File.WriteAllBytes(path, SaveFileText.Encode(PLM_SaveSystem.EncryptDecryptData(json)));

    /// <summary>
    /// The copies stand beside the save; what follows the infix differs from copy to copy, hence
    /// the pattern.
    /// </summary>
    private static string[] CorruptCopies(TestWorld world) =>
        Directory.GetFiles(world.DataDir, PLM_SaveSystem.SaveFileName + PLM_SaveSystem.CorruptInfix + "*");

    /// <summary>
    /// Null stands for no settings file at all, the text for one that is there but cannot be
    /// parsed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    public void Without_readable_settings_the_save_is_left_untouched_and_nothing_is_saved(string? settingsText)
    {
        using var world = new TestWorld();
        var shippedContent = App.contentPath;
        Save(world, 500);
        var good = File.ReadAllBytes(world.SavePath);

        // Switched after the good save was written, so that the save itself was made with the
        // shipped settings.
        var resources = world.UseOwnContent();
        if (settingsText != null)
        {
            var folder = Path.Combine(resources, "PelkoGames", "Playloom");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "PLMSettings.json"), settingsText);
        }
        var record = Restart();
        // Adding coins normally rewrites the file; here the bytes must stay exactly as they were.
        record.AddCoins(5);
        Assert.Equal(good, File.ReadAllBytes(world.SavePath));
        Assert.Contains((LogLevel.Error, SharedUtils.PlmPrefix + PLM_SaveSystem.ReadOnlyLine), world.Lines);
        // The file is sound and merely unreadable for now, so it must not be reported as invalid.
        Assert.DoesNotContain(Invalid, world.Lines.Select(l => l.Text));

        // The shipped settings are back: the save reads as it was.
        App.contentPath = shippedContent;
        // Drops what was cached from the other content folder, so the settings are read again from
        // the restored path.
        Resources.ClearCache();
        PLMSettings.Reload();
        Assert.Equal(500, Restart().Coins);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_previous_save_comes_back()
    {
        using var world = new TestWorld();
        Save(world, 100);
        // The second save moves the first into the backup, which is why 100 and not 200 comes back
        // below.
        Save(world, 200);
        Assert.True(File.Exists(PLM_SaveSystem.BackupFilePath), "the save before the last is kept");

        // Two rounds more than the number of copies kept, so the oldest ones have to be dropped.
        for (int damage = 1; damage <= PLM_SaveSystem.KeptCorruptCopies + 2; damage++)
        {
            File.WriteAllText(world.SavePath, "garbage " + damage);
            var record = Restart();
            // The backup must outlast its own use: every round damages the save again and has to
            // find the same 100.
            Assert.Equal(100, record.Coins);
            Assert.Equal(new[] { Invalid, Resetting }, world.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            Assert.Contains(SharedUtils.PlmPrefix + PLM_SaveSystem.RestoredLine + PLM_SaveSystem.BackupFilePath, world.Lines.Select(l => l.Text));
            world.Lines.Clear();
            // Sets the rounds apart in time, as the copies are told apart by age below.
            Thread.Sleep(2);
        }
        // Name order is taken as age order, so the last copy must hold the text of the final
        // round.
        var kept = CorruptCopies(world).Order().ToArray();
        Assert.Equal(PLM_SaveSystem.KeptCorruptCopies, kept.Length);
        Assert.Equal("garbage " + (PLM_SaveSystem.KeptCorruptCopies + 2), File.ReadAllText(kept[^1]));

        // The main menu's reset removes both, so the backup never undoes it.
        PLM_SaveSystem.DeleteProgress();
        Assert.Equal(0, Restart().Coins);
    }

    /// <summary>
    /// Two kinds of text: a key given twice, and a number beyond the range of a float, which ends
    /// near 3.4e38, so 1e40 could turn into infinity.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "save", """{"Coins":1,"Coins":2}""" },
        { "legacy", """{"Coins":1,"Coins":2}""" },
        { "save", """{"Coins":3,"MusicVolume":1e40}""" },
        { "legacy", """{"Coins":3,"SFXVolume":-1e40}""" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Text_the_reader_cannot_take_is_an_invalid_file_and_saving_goes_on(string file, string json)
    {
        using var world = new TestWorld();
        PLMSettings.OverrideSharedData();
        if (file == "save") WriteScrambled(world.SavePath, json);
        else File.WriteAllText(world.LegacyPath, json);

        var record = Restart();
        Assert.Equal(0, record.Coins);
        Assert.True(float.IsFinite(record.MusicVolume) && float.IsFinite(record.SFXVolume));
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error);
        // Cleared so that the saved line looked for next can only come from AddCoins.
        world.Lines.Clear();
        record.AddCoins(7);
        Assert.Contains(world.Lines, l => l.Text.Contains(PLM_SaveSystem.SavedLine));
        Assert.Equal(7, Restart().Coins);
        // The old-format file has to be gone, or a later start could take it up again.
        Assert.False(File.Exists(world.LegacyPath));
    }

    [Theory]
    [InlineData("save", "pipe")]
    [InlineData("save", "link to /dev/zero")]
    [InlineData("save", "oversized")]
    [InlineData("legacy", "oversized")]
    public void Only_a_plain_file_of_a_plausible_size_is_read_and_an_oversized_one_is_kept_aside(string file, string kind)
    {
        using var world = new TestWorld();
        PLMSettings.OverrideSharedData();
        var path = file == "save" ? world.SavePath : world.LegacyPath;
        switch (kind)
        {
            // Reading a pipe that nobody writes to would block; the time limit in Restart turns
            // that into a failure.
            case "pipe":
                Process.Start("mkfifo", path).WaitForExit();
                break;
            // The device never runs out of bytes, so reading to the end would not finish.
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Sets the length to one byte over the limit without writing any content.
                using (var f = File.Create(path)) f.SetLength(SaveFileBytes.MaxBytes + 1);
                break;
        }

        Assert.Equal(0, Restart().Coins);
        Assert.Contains(file == "save" ? Invalid : SharedUtils.PlmPrefix + PLM_SaveSystem.LegacyInvalidLine, world.Lines.Select(l => l.Text));
        // The path must now hold a small regular file, not the link and not the oversized one.
        var info = new FileInfo(world.SavePath);
        Assert.True(info.Exists && info.LinkTarget == null && info.Length < 1024, "a fresh save replaced it");
        // Only a file that holds something is worth keeping: a link or a pipe holds nothing of the player's.
        var aside = Directory.GetFiles(world.DataDir, Path.GetFileName(path) + PLM_SaveSystem.CorruptInfix + "*");
        // One copy of the full length: the file set aside is not cut down to the limit.
        if (kind == "oversized") Assert.Equal(SaveFileBytes.MaxBytes + 1, new FileInfo(Assert.Single(aside)).Length);
        else Assert.Empty(aside);
        Assert.False(File.Exists(world.LegacyPath));
    }

    /// <summary>
    /// The last number is the value expected after loading. There -1 is a marker for one more than
    /// the playable levels, which is known only once the settings are loaded.
    /// </summary>
    [Theory]
    [InlineData("save", "Coins", "-1", 0)]
    [InlineData("legacy", "Coins", "-2147483648", 0)]
    [InlineData("save", "Gems", "-5", 0)]
    [InlineData("save", "Level", "-7", 1)]
    [InlineData("legacy", "Level", "999999", -1)]
    [InlineData("save", "Level", "2147483647", -1)]
    [InlineData("legacy", "GraphicsQuality", "99", 2)]
    [InlineData("save", "RewardDay", "-1", 1)]
    [InlineData("legacy", "RewardDay", "8", 7)]
    public void A_value_out_of_its_range_is_brought_into_it_on_load(string file, string key, string value, int kept)
    {
        using var world = new TestWorld();
        PLMSettings.OverrideSharedData();
        if (kept == -1) kept = PLMSettings.GetPlayableLevels() + 1;
        // With two dollar signs, single braces are JSON's own and double ones insert a value. The
        // valid volume makes this a good record with one bad entry.
        var json = $$"""{"MusicVolume":0.5,"{{key}}":{{value}}}""";
        if (file == "save") WriteScrambled(world.SavePath, json);
        else File.WriteAllText(world.LegacyPath, json);

        var record = Restart();
        // Read by property name so that one test serves the different keys; the ones listed are
        // ints.
        var read = (int)typeof(SaveData).GetProperty(key)!.GetValue(record)!;
        Assert.Equal(kept, read);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(key));
        // Loading a second time must give the same value, so the correction holds from one start
        // to the next.
        Assert.Equal(kept, (int)typeof(SaveData).GetProperty(key)!.GetValue(Restart())!);
    }

    [Fact]
    public void No_save_is_written_that_the_reader_would_refuse()
    {
        using var world = new TestWorld();
        PLMSettings.OverrideSharedData();
        // An old-format save with far more dice than there are: scrambled, its text would be three times as long.
        var dice = string.Join(",", Enumerable.Repeat("""{"isUnlocked":true}""", 150_000));
        // 150,000 entries of 19 characters and a comma come to about three million characters of
        // plain text.
        File.WriteAllText(world.LegacyPath, $$"""{"Coins":325,"PlayersData":[{{dice}}]}""");

        var record = Restart();
        // The surplus entries are cut to the number of players in the settings, while the coins
        // are kept.
        Assert.Equal((325, PLMSettings.GetTotalPlayers()), (record.Coins, record.PlayersData.Count));
        Assert.InRange(new FileInfo(world.SavePath).Length, 1, SaveFileBytes.MaxBytes);
        Assert.Equal(325, Restart().Coins);

        // Whatever fills the record in memory, the file that reads stays.
        var stored = File.ReadAllBytes(world.SavePath);
        // The Restart above put a new record in place; filling the older one would not touch what
        // SaveProgress writes.
        record = SaveData.Instance!;
        record.PlayersData.AddRange(Enumerable.Range(0, 400_000).Select(_ => new PlayerData()));
        // The save is refused before the good file is touched, and the caller learns of it from
        // the false.
        Assert.False(PLM_SaveSystem.SaveProgress());
        Assert.Equal(stored, File.ReadAllBytes(world.SavePath));
    }

    [Theory]
    [InlineData(PLM_SaveSystem.SaveFileName)]
    [InlineData("prefs.json")]
    [InlineData("notifications.json")]
    [InlineData("CampaignsData.json")]
    public void Copies_left_by_a_killed_write_are_swept_at_start(string file)
    {
        using var world = new TestWorld();
        Save(world, 9);
        // The name of a temporary copy: a dot, the target's name, 32 hex digits and the ending.
        var leftover = Path.Combine(world.DataDir, "." + file + "." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(leftover, "half");
        // Shares the leading dot and the ending but names none of the game's files, so the sweep
        // must match more than those two.
        var unrelated = Path.Combine(world.DataDir, ".other.tmp");
        File.WriteAllText(unrelated, "not ours");

        // The start-up code does the sweeping. The log file is closed even when it throws, so that
        // it does not stay open for later tests.
        try { Knights.Game.Launch.GameBoot.PrepareProcess(world.DataDir, simulation: false); }
        finally { Log.CloseFile(); }
        Assert.Equal(9, Restart().Coins);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void A_save_the_file_system_refuses_to_read_is_never_saved_over_that_run()
    {
        using var world = new TestWorld();
        Save(world, 100);
        Save(world, 200);

        // Another process holding the file locked stands in for a refused read (permissions, I/O error).
        using (new FileStream(world.SavePath, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            var record = Restart();
            Assert.Contains(world.Lines, l => l.Text.Contains("could not be read from"));
            // Two changes, since the hold has to last for the whole run and not just for the first
            // save.
            record.AddCoins(5);
            record.AddCoins(5);
            Assert.Contains(SharedUtils.PlmPrefix + PLM_SaveSystem.HeldBackLine + world.SavePath, world.Lines.Select(l => l.Text));
        }

        // With the lock released, the 200 is still there; saving over it would have left the 10
        // coins added to a blank record.
        Assert.Equal(200, Restart().Coins);
        // Puts the backup in the save's place to read it through the loader: it still holds 100,
        // so the held-back saves did not replace it either.
        File.Copy(PLM_SaveSystem.BackupFilePath, world.SavePath, overwrite: true);
        Assert.Equal(100, Restart().Coins);
    }

    [Fact]
    public void A_directory_in_the_backups_place_does_not_stop_saving()
    {
        using var world = new TestWorld();
        Save(world, 100);
        // With a directory in the way the previous save cannot be kept there, yet the new one must
        // still be written: 100 and 5 make 105.
        Directory.CreateDirectory(PLM_SaveSystem.BackupFilePath);

        var record = Restart();
        record.AddCoins(5);
        Assert.Contains(SharedUtils.PlmPrefix + PLM_SaveSystem.SavedLine + world.SavePath, world.Lines.Select(l => l.Text));
        Assert.Equal(105, Restart().Coins);
        Assert.True(Directory.Exists(PLM_SaveSystem.BackupFilePath), "what stands there is not ours to remove");
    }
}
