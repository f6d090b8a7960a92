using Knights.Game.Launch;
using Knights.Game.Shell;
using Knights.Game.Tests.Core;

namespace Knights.Game.Tests.Launch;

/// <summary>The graphics level read before the window opens, against the save reader the game uses once it is open.</summary>
public class SavedWindowLevelTests
{
    [Theory]
    [InlineData("level 0", 0)]
    [InlineData("level 2", 2)]
    // A fresh record's level, the highest when no renderer is known.
    [InlineData("no level member", 2)]
    [InlineData("another project's key", null)]
    [InlineData("damaged", null)]
    [InlineData("none", null)]
    public void The_window_opens_at_the_level_the_save_reader_finds(string save, int? expected)
    {
        using var world = new TestWorld();
        PLMSettings.OverrideSharedData();
        switch (save)
        {
            case "level 0":
            case "level 2":
                SaveData.Instance = new SaveData { GraphicsQuality = save == "level 0" ? 0 : 2 };
                Assert.True(PLM_SaveSystem.SaveProgress());
                break;
            case "no level member":
                Write(world, PLM_SaveSystem.EncryptDecryptData("{\"Level\":4}"));
                break;
            case "another project's key":
                Write(world, SaveScrambler.Apply("{\"GraphicsQuality\":0}", SaveScrambler.DeriveKey(PLMSettings.GetProjectID() + 1)));
                break;
            case "damaged":
                File.WriteAllBytes(world.SavePath, new byte[] { 0xFF, 0xFE, 0x00, 0x7B });
                break;
        }

        Assert.Equal(expected, ReadLevel());
        Assert.Equal(PLM_SaveSystem.ReadStored()?.GraphicsQuality, ReadLevel());
    }

    [Fact]
    public void The_project_id_that_keys_the_save_is_read_in_any_letter_case()
    {
        using var world = new TestWorld();
        var asset = Path.Combine(world.UseOwnContent(), SettingsConstants.ResourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
        File.WriteAllText(asset, "{\"projectid\": 77}");
        PLMSettings.OverrideSharedData();
        SaveData.Instance = new SaveData { GraphicsQuality = 0 };
        Assert.True(PLM_SaveSystem.SaveProgress());

        Assert.Equal(0, ReadLevel());
    }

    // As the program reads it before any world exists: this world's save file, keyed by this world's settings.
    private static int? ReadLevel() => SavedWindowLevel.Read(PLM_SaveSystem.SaveFilePath, App.contentPath);

    private static void Write(TestWorld world, string scrambled) => File.WriteAllBytes(world.SavePath, SaveFileText.Encode(scrambled));
}
