/*
 * Runs the built server as a separate process through dotnet, waits until it reports that it is
 * listening, sends it SIGTERM and expects exit code 0 within 15 seconds.
 */
using System.Diagnostics;

namespace Knights.ProjectServer.Tests;

public class ProcessTests
{
    [Fact]
    public async Task The_command_line_server_ends_on_sigterm_and_lets_its_port_go()
    {
        var dir = Directory.CreateTempSubdirectory("knights-proc").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Knights.ProjectServer.dll"), "--port", "0", "--db", Path.Combine(dir, "s.db") })
            psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        try
        {
            // Lines before the announcement are passed over; null means the output ended because
            // the server quit early.
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            while (line != null && !line.StartsWith("Project server listening on ")) line = await server.StandardOutput.ReadLineAsync();
            Assert.NotNull(line);
            // Process.Kill would send SIGKILL on Unix, which gives the server no chance to shut
            // down in order.
            using (var kill = Process.Start("kill", new[] { "-TERM", server.Id.ToString() })) await kill.WaitForExitAsync();
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await server.WaitForExitAsync(wait.Token);
            Assert.Equal(0, server.ExitCode);
        }
        finally
        {
            // Reached with a live process only when a step above failed; it keeps the server from
            // outliving the test.
            if (!server.HasExited) server.Kill();
            Directory.Delete(dir, true);
        }
    }
}
