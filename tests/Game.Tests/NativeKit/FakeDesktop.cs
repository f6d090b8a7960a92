using System.Diagnostics;
using System.Runtime.CompilerServices;
using Knights.Engine;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.NativeKit;

/// <summary>
/// Stand-ins for systemd-run and systemctl: small scripts that record every argument they were started with
/// (one file per call) and exit with a chosen code. Tests never reach the machine's real service manager.
/// </summary>
internal sealed class FakeDesktop : IDisposable
{
    [ModuleInitializer]
    internal static void NoRealTimers()
    {
        DesktopTimers.SystemdRunPath = "/nonexistent/systemd-run";
        DesktopTimers.SystemctlPath = "/nonexistent/systemctl";
    }

    private readonly string dir = Directory.CreateTempSubdirectory("knights-desktop").FullName;

    public FakeDesktop(int systemdRunExitCode = 0)
    {
        DesktopTimers.SystemdRunPath = Script("systemd-run", systemdRunExitCode);
        DesktopTimers.SystemctlPath = Script("systemctl", 0);
    }

    /// <summary>Every call so far, in order: the program and its arguments exactly as received.</summary>
    public List<(string Program, string[] Args)> Calls =>
        Directory.GetFiles(dir, "call-*").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f).Split('-', 3)[2], File.ReadAllText(f).Split('\0')[..^1])).ToList();

    private string Script(string name, int exitCode)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\0' \"$@\" > \"{dir}/call-$(date +%s%N)-{name}\"\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>Runs frames until the condition holds, giving the kit's programs real time to finish.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double realSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) return false;
            host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        NoRealTimers();
        LocalNotifications.PlayerCanAnswer = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
