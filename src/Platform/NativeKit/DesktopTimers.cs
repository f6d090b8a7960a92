using System.Diagnostics;
using System.Globalization;
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>
/// Desktop notifications that appear even when the game is no longer running: a transient timer of the
/// user's service manager (<c>systemd-run --user</c>) that runs <c>notify-send</c> on the session bus.
/// Every program is started with an argument list, never through a shell; the notification's texts reach
/// notify-send as environment values of the timer's service, each expanded into exactly one argument, so no
/// text can add an option or a command.
/// </summary>
public static class DesktopTimers
{
    public const string TitleVariable = "KNIGHTS_NOTIFICATION_TITLE";
    public const string BodyVariable = "KNIGHTS_NOTIFICATION_BODY";

    /// <summary>Default "systemd-run" from the PATH; tests point it at a stand-in script.</summary>
    public static string SystemdRunPath { get; set; } = "systemd-run";
    /// <summary>Default "systemctl" from the PATH.</summary>
    public static string SystemctlPath { get; set; } = "systemctl";
    /// <summary>Longest wait for either program; a service manager that does not answer counts as absent.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The arguments of <c>systemd-run</c> for one notification under the unit name <paramref name="unit"/>.</summary>
    public static List<string> ScheduleArguments(string unit, LocalNotification n, string appName)
    {
        var seconds = Math.Max(1, (long)Math.Ceiling(n.IntervalSeconds)).ToString(CultureInfo.InvariantCulture) + "s";
        var args = new List<string> { "--user", "--collect", "--quiet", "--unit=" + unit, "--on-active=" + seconds };
        if (n.Repeats) args.Add("--on-unit-active=" + seconds);
        args.Add("--timer-property=AccuracySec=1s");
        args.Add("--setenv=" + TitleVariable + "=" + Clean(n.Title));
        args.Add("--setenv=" + BodyVariable + "=" + Clean(n.Body));
        args.AddRange(new[] { "--", "notify-send", "--app-name=" + Clean(appName), "--", "${" + TitleVariable + "}", "${" + BodyVariable + "}" });
        return args;
    }

    /// <summary>Starts the timer; null on success, else why it could not be made.</summary>
    public static Task<string?> ScheduleAsync(string unit, LocalNotification n, string appName) =>
        RunAsync(SystemdRunPath, ScheduleArguments(unit, n, appName));

    /// <summary>Stops the timer and its service; a unit that no longer exists is not an error.</summary>
    public static Task<string?> CancelAsync(string unit) =>
        RunAsync(SystemctlPath, new List<string> { "--user", "stop", "--", unit + ".timer", unit + ".service" }, toleratesExitCode: true);

    /// <summary>A unit name of the game's own: letters, digits and dashes only.</summary>
    public static string UnitName(string appIdentifier, string notificationIdentifier)
    {
        static string Safe(string s) => new(s.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray());
        return Safe(appIdentifier) + "-" + Safe(notificationIdentifier);
    }

    // Environment values cannot carry NUL; a notification has no use for other control characters but line breaks.
    private static string Clean(string text) => new(text.Where(c => c == '\n' || !char.IsControl(c)).Take(1000).ToArray());

    private static async Task<string?> RunAsync(string program, List<string> args, bool toleratesExitCode = false)
    {
        try
        {
            return await Task.Run(() => Run(program, args, toleratesExitCode));
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private static string? Run(string program, List<string> args, bool toleratesExitCode)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi);
        if (process == null) return $"{program} did not start";
        process.StandardInput.Close();
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return $"{program} did not answer within {Timeout.TotalSeconds:0} s";
        }
        if (process.ExitCode == 0 || toleratesExitCode) return null;
        var why = stderr.Wait(TimeSpan.FromSeconds(1)) ? stderr.Result.Trim() : "";
        return $"{program} exited with code {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}";
    }
}
