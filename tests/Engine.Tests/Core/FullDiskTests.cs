using Knights.Engine;

namespace Knights.Engine.Tests.Core;

/// <summary>A disk with no room left: every write of the data folder fails with "No space left on device".</summary>
public class FullDiskTests
{
    [Fact]
    public void The_log_gives_up_its_file_with_one_line_on_standard_error_and_never_throws()
    {
        var dir = App.persistentDataPath;
        var errors = new StringWriter();
        var stderr = Console.Error;
        var seen = new List<string>();
        Log.MessageLogged += (_, text) => seen.Add(text);
        try
        {
            Console.SetError(errors);
            using (new FullDisk(dir))
            {
                Log.OpenFile(Path.Combine(dir, "game.log"));
                for (int i = 0; i < 50; i++) Log.Info($"line {i}");
                Log.Exception(new InvalidOperationException("from an ad callback"));
            }
            LoggedExceptions.Expect();
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(stderr);
        }
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("game.log could not be written (No space left on device", lines[0]);
        Assert.Equal(51, seen.Count);
    }

    [Fact]
    public void A_replacing_write_fails_as_a_full_disk_and_keeps_the_previous_file()
    {
        var path = Path.Combine(App.persistentDataPath, "prefs.json");
        AtomicFile.WriteAllText(path, "before");
        using (new FullDisk(App.persistentDataPath))
        {
            var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "after"));
            Assert.True(FileWrites.IsDiskFull(e), e.Message);
        }
        Assert.Equal("before", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(App.persistentDataPath));
    }
}
