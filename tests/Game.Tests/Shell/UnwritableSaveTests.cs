/*
 * Checks that progress survives a disk without room: the save fails with one log line, the earlier
 * file stays as it was, and the coins live on in memory until a later save succeeds. FullDisk
 * makes the data folder refuse writes until it is disposed.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Shell;

public class UnwritableSaveTests
{
    [Fact]
    public void On_a_full_disk_the_save_says_so_once_keeps_the_previous_file_and_the_game_plays_on()
    {
        using var world = new TestWorld();
        SharedUtils.ProjectID = 123;
        SaveData.Instance = new SaveData { Coins = 5 };
        Assert.True(PLM_SaveSystem.SaveProgress());
        var stored = File.ReadAllBytes(world.SavePath);

        using (new FullDisk(world.DataDir))
        {
            // Four changes take the balance from 5 to 13, yet the failure may be logged only once.
            for (int i = 0; i < 4; i++) SaveData.Instance.AddCoins(2);
            world.Host.RunFrames(3);
            // Headless there is no one to tell; the run's exit says it instead.
            Assert.Null(AlertDialog.Visible());
            Assert.True(PLM_SaveSystem.ProgressUnsaved);
        }

        Assert.Equal(13, SaveData.Instance.Coins);
        Assert.Single(world.Lines, l => l.Text.Contains("Game save file could not be written") && l.Text.Contains("No space left on device"));
        Assert.Equal(stored, File.ReadAllBytes(world.SavePath));
        // No partly written file is left beside the save.
        Assert.Equal(new[] { world.SavePath }, Directory.GetFiles(world.DataDir));

        // Room again: the next save keeps the whole balance.
        SaveData.Instance.AddCoins(0);
        Assert.False(PLM_SaveSystem.ProgressUnsaved);
        SaveData.Instance = new SaveData();
        PLM_SaveSystem.LoadProgress();
        Assert.Equal(13, SaveData.Instance.Coins);
    }
}
