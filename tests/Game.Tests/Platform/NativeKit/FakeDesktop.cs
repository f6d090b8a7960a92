using Knights.Game.Tests;
using System.Diagnostics;
using Knights.Engine;
using Knights.Platform.NativeKit;

namespace Knights.Platform.Tests.NativeKit;

/// <summary>
/// Stand-ins for systemd-run and systemctl: small scripts that record every argument they were started with
/// (one file per call, in the folder of the fake in use) and exit with a chosen code. Tests never reach the
/// machine's real service manager.
/// </summary>
internal sealed class FakeDesktop : IDisposable
{
    private const string FolderVariable = "KNIGHTS_FAKE_DESKTOP";

    // Written once per test process and tried before use: a script executed while some process still holds
    // it open for writing fails with "text file busy", which would look like a missing service manager.
    private static readonly Lazy<string> scripts = new(WriteScripts);

    internal static void NoRealTimers()
    {
        DesktopTimers.SystemdRunPath = "/nonexistent/systemd-run";
        DesktopTimers.SystemctlPath = "/nonexistent/systemctl";
    }

    private readonly string dir = Directory.CreateTempSubdirectory("knights-desktop").FullName;

    public FakeDesktop(int systemdRunExitCode = 0)
    {
        File.WriteAllText(Path.Combine(dir, "systemd-run.exit"), systemdRunExitCode.ToString());
        Environment.SetEnvironmentVariable(FolderVariable, dir);
        DesktopTimers.SystemdRunPath = Path.Combine(scripts.Value, "systemd-run");
        DesktopTimers.SystemctlPath = Path.Combine(scripts.Value, "systemctl");
    }

    /// <summary>Every call so far, in order: the program and its arguments exactly as received.</summary>
    public List<(string Program, string[] Args)> Calls =>
        Directory.GetFiles(dir, "call-*").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f).Split('-', 3)[2], File.ReadAllText(f).Split('\0')[..^1])).ToList();

    private static string WriteScripts()
    {
        var folder = Directory.CreateTempSubdirectory("knights-fake-bin").FullName;
        foreach (var name in new[] { "systemd-run", "systemctl" })
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path,
                "#!/bin/sh\n" +
                $"[ -n \"${FolderVariable}\" ] || exit 0\n" +
                $"printf '%s\\0' \"$@\" > \"${FolderVariable}/call-$(date +%s%N)-{name}\"\n" +
                $"exit $(cat \"${FolderVariable}/{name}.exit\" 2>/dev/null || echo 0)\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            for (int attempt = 0; attempt < 50 && !RunsCleanly(path); attempt++) Thread.Sleep(20);
        }
        return folder;
    }

    private static bool RunsCleanly(string path)
    {
        try
        {
            var psi = new ProcessStartInfo(path) { UseShellExecute = false };
            psi.Environment.Remove(FolderVariable);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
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
        Environment.SetEnvironmentVariable(FolderVariable, null);
        LocalNotifications.PlayerCanAnswer = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
