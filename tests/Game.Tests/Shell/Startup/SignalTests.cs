/*
 * Starts the built game as a real child process with its embedded server, waits until its log
 * shows a fetched record, and sends it SIGTERM. The run is set to 100000 seconds, so an exit
 * within the time limit comes from the signal.
 */
using System.Diagnostics;

namespace Knights.Game.Tests.Shell.Startup;

public class SignalTests
{
    [Fact]
    public async Task The_game_with_its_embedded_server_still_ends_on_sigterm()
    {
        var dir = Directory.CreateTempSubdirectory("knights-signal").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SnakesAndKnights.dll"), "--headless", "--seconds", "100000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Both pipes are drained without waiting; otherwise a full pipe buffer could block the
        // game.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(dir, "game.log");
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!(File.Exists(log) && ReadShared(log).Contains("Project record fetched")) && DateTime.UtcNow < until) await Task.Delay(100);
            Assert.True(DateTime.UtcNow < until, "the embedded server answers the fetch");
            using (var kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })) await kill.WaitForExitAsync();
            // If the game ignores the signal, the wait is cancelled after 15 seconds and the test
            // fails.
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await game.WaitForExitAsync(wait.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the reader has to share write access.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
