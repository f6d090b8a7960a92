using System.Diagnostics;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Tests.Launch;

/// <summary>The program started as its own process, the way a player starts it, in conditions it cannot run in.</summary>
public class StartupFailureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("knights-start").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (int code, string stdout, string stderr) Start(IDictionary<string, string?> environment, params string[] args)
    {
        // A virtual display on a loaded machine now and then refuses the window library, which then ends
        // the process from inside (its own message is lost with its output buffer). That says nothing about
        // the game, so a start that died by a signal before its window opened is tried again; a crash once
        // the window is open is the game's and fails the test.
        for (int attempt = 1; ; attempt++)
        {
            var run = StartOnce(environment, args);
            if (attempt == 5 || run.code < 128 || run.stdout.Contains(WindowHost.WindowOpenedLine)) return run;
        }
    }

    private static (int code, string stdout, string stderr) StartOnce(IDictionary<string, string?> environment, string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "SnakesAndKnights.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program ends");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("no display")]
    [InlineData("unreachable display")]
    [InlineData("data folder is a file")]
    [InlineData("data folder too long")]
    public void A_start_that_cannot_run_prints_one_line_and_exits_non_zero(string condition)
    {
        var env = new Dictionary<string, string?>();
        var data = Path.Combine(dir, "data");
        var args = new List<string> { "--frames", "5" };
        switch (condition)
        {
            case "no display":
                env["DISPLAY"] = null;
                env["WAYLAND_DISPLAY"] = null;
                break;
            case "unreachable display":
                env["DISPLAY"] = ":987";
                env["WAYLAND_DISPLAY"] = null;
                break;
            case "data folder is a file":
                File.WriteAllText(data, "in the way");
                args.Add("--headless");
                break;
            default:
                data = Path.Combine(dir, string.Concat(Enumerable.Repeat("a-very-long-folder-name/", 200)));
                args.Add("--headless");
                break;
        }
        args.AddRange(new[] { "--data-dir", data });

        var (code, stdout, stderr) = Start(env, args.ToArray());

        Assert.NotEqual(0, code);
        Assert.True(code < 128, $"ended by the program, not by a signal (exit code {code})");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith("error: "), "one error line: " + stderr);
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [WindowFact]
    public void A_window_start_begins_its_window_before_its_world_and_shows_its_timeline_only_when_asked()
    {
        var data = Path.Combine(dir, "data");
        var asked = new Dictionary<string, string?> { [StartTimeline.Variable] = "1" };
        var (code, stdout, stderr) = Start(asked, "--frames", "2", "--data-dir", data);
        Assert.True(code == 0, stderr);
        var logged = stdout[stdout.IndexOf(StartTimeline.Heading, StringComparison.Ordinal)..].Split('\n');
        var timeline = logged[..(Array.FindIndex(logged, line => line.StartsWith(StartTimeline.PhasesHeading, StringComparison.Ordinal)) + 1)];
        int At(string milestone) => Array.FindIndex(timeline, line => line.EndsWith("  " + milestone, StringComparison.Ordinal));
        Assert.All(new[] { "window: opening", "data folder and log ready", "first scene built", "window host: context taken", "first frame drawn" },
            m => Assert.True(At(m) > 0, m + " is marked"));
        Assert.True(At("window: opening") < At("data folder and log ready"), "the window opens while the run's world is made");
        Assert.Equal(timeline.Length - 2, At("first frame drawn"));
        Assert.StartsWith(StartTimeline.PhasesHeading, timeline[^1]);

        (code, stdout, _) = Start(new Dictionary<string, string?> { [StartTimeline.Variable] = null }, "--frames", "2", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.DoesNotContain(StartTimeline.Heading, stdout);
    }

    [Fact]
    public void A_headless_run_whose_data_folder_cannot_be_written_plays_and_exits_non_zero()
    {
        // Nobody, root included, can make a file in a process's folder of /proc.
        var (code, stdout, stderr) = Start(new Dictionary<string, string?>(), "--headless", "--offline", "--frames", "120", "--data-dir", "/proc/1");
        Assert.Equal(1, code);
        Assert.Contains("error: the progress of this run could not be saved to /proc/1/SaveData.sav", stderr);
        // Each writer says it once, however often it tries.
        var failures = stdout.Split('\n').Where(l => l.Contains(" could not be ")).Select(l => l[..l.IndexOf(" could not be ", StringComparison.Ordinal)]).ToList();
        Assert.Contains("[error] Playloom: Game save file", failures);
        Assert.Equal(failures.Distinct(), failures);
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [WindowFact]
    public void A_window_whose_data_folder_cannot_be_written_tells_the_player_once_and_plays_on()
    {
        var (code, stdout, stderr) = Start(new Dictionary<string, string?>(), "--offline", "--ad-fill", "0", "--data-dir", "/proc/1",
            "--press", "AlertOkButton", "--seconds", "10");
        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n');
        Assert.Single(lines, l => l.Contains(Knights.Game.Shell.ProgressNotKeptAlert.ToldLine));
        Assert.Contains(lines, l => l.Contains("Pressed AlertOkButton"));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_exits_non_zero()
    {
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        var (code, stdout, stderr) = Start(new Dictionary<string, string?>(), "--scene", "EngineDemo", "--data-dir", Path.Combine(dir, "data"),
            "--screenshot", Path.Combine(blocked, "shot.png"), "--after", "0.2");
        Assert.Equal(1, code);
        Assert.StartsWith("error: the screenshot could not be written", stderr.Trim());
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [Fact]
    public void The_log_keeps_the_previous_run_and_outside_values_cannot_forge_lines()
    {
        var data = Path.Combine(dir, "data");
        var env = new Dictionary<string, string?> { [ServerAddresses.CoreUrlVariable] = "http://knight:s3cret@127.0.0.1:5999/?unusable\nFAKE LINE" };
        Assert.Equal(0, Start(env, "--headless", "--scene", "EngineDemo", "--frames", "2", "--data-dir", data).code);
        File.AppendAllText(Path.Combine(data, "game.log"), "marker of the first run\n");
        env[ServerAddresses.CoreUrlVariable] = "http://knight:s3cret@127.0.0.1:5999";
        Assert.Equal(0, Start(env, "--headless", "--scene", "EngineDemo", "--frames", "2", "--data-dir", data).code);

        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        var previous = File.ReadAllText(Path.Combine(data, "game.log.1"));
        Assert.Contains("marker of the first run", previous);
        Assert.Contains("Project server: http://127.0.0.1:5999", log);
        Assert.DoesNotContain("s3cret", log + previous);
        Assert.DoesNotContain(previous.Split('\n'), line => line.StartsWith("FAKE LINE"));
        Assert.Contains("?unusable\\nFAKE LINE", previous);
    }

    [Theory]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("esc\u001b[2J", "esc\\x1B[2J")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("plain", "plain")]
    public void Control_characters_are_escaped(string value, string expected) => Assert.Equal(expected, LogText.Escape(value));

    [Theory]
    [InlineData("http://user:pw@host:80/path", "http://host:80/path")]
    [InlineData("https://token@example.org", "https://example.org")]
    [InlineData("http://host/a@b", "http://host/a@b")]
    [InlineData("not an address", "not an address")]
    public void Credentials_are_stripped_from_addresses(string address, string expected) => Assert.Equal(expected, LogText.WithoutCredentials(address));
}
