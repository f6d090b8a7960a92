namespace Knights.Engine.Tests.Video;

/// <summary>The programs this test process started that still run, read from /proc.</summary>
internal static class ChildPrograms
{
    /// <summary>Command lines (arguments joined by spaces) of this process's children.</summary>
    public static List<string> CommandLines()
    {
        var found = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                // The parent's id is the fourth field, after the name in parentheses (which may hold spaces).
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[0] == "Z" || int.Parse(fields[1]) != Environment.ProcessId) continue;
                found.Add(File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Trim());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { }
        }
        return found;
    }

    public static int Count(string part) => CommandLines().Count(c => c.Contains(part));

    /// <summary>Waits up to <paramref name="seconds"/> for no child whose command line holds <paramref name="part"/>.</summary>
    public static bool NoneWithin(string part, double seconds = 3)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Count(part) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(20);
        }
        return true;
    }
}
