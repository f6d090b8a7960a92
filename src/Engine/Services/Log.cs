namespace Knights.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Lines go to standard output (unless muted) and to the log file once one is opened;
/// <see cref="MessageLogged"/> lets tests and tools watch them. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>The counters of one world.</summary>
    internal sealed class Counters
    {
        public int exceptionCount;
    }

    /// <summary>Raised for every line, on the thread that logged it. Like the log file it spans worlds.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Default true. Tests and the simulation turn console output off.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// Raised with the logged text of every exception the engine caught, on the thread that logged it.
    /// Unlike <see cref="MessageLogged"/> it survives <see cref="ClearWatchers"/>, so a test harness can
    /// watch a whole test.
    /// </summary>
    public static event Action<string>? ExceptionLogged;

    /// <summary>Exceptions caught and logged in the current world.</summary>
    public static int ExceptionCount => World.Current.LogCounters.exceptionCount;

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void Exception(Exception e, Component? context = null)
    {
        lock (gate) World.Current.LogCounters.exceptionCount++;
        var where = context != null ? $" (in {context.GetType().Name} on '{context.name}')" : "";
        var text = $"{e.GetType().Name}: {e.Message}{where}\n{e.StackTrace}";
        Write(LogLevel.Error, text);
        ExceptionLogged?.Invoke(text);
    }

    /// <summary>
    /// Starts a new log file at <paramref name="path"/>; the previous run's file is kept as "PATH.1", so the
    /// lines that explain what happened last time survive one more start.
    /// A file that cannot be made (a read-only folder, a directory in its place) leaves the run logging to
    /// standard output only, with one warning: the game plays on without it.
    /// </summary>
    public static void OpenFile(string path)
    {
        string? failure = null;
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                TryKeepPrevious(path);
                file = new StreamWriter(FileWrites.Open(path, FileMode.Create, FileShare.Read)) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
        }
        if (failure != null) Warning($"The log file {path} could not be opened ({failure}); this run logs to the console only.");
    }

    private static void TryKeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous run's lines are given up rather than this run's.
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    [ThreadStatic] private static bool muted;

    /// <summary>Until disposed, lines logged on the calling thread go nowhere; exceptions are still counted and watched.</summary>
    internal static IDisposable MuteThisThread()
    {
        bool before = muted;
        muted = true;
        return new Unmute(before);
    }

    private sealed class Unmute(bool before) : IDisposable
    {
        public void Dispose() => muted = before;
    }

    /// <summary>Drops every watcher of <see cref="MessageLogged"/>; used between tests.</summary>
    public static void ClearWatchers() => MessageLogged = null;

    private static void Write(LogLevel level, string text)
    {
        if (muted) return;
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (gate)
        {
            if (ToConsole) WriteConsole(prefix + text);
            if (file != null) WriteFile($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}");
        }
        MessageLogged?.Invoke(level, text);
    }

    // Logging never throws: a console that cannot be written (a closed pipe, a full device) is left out.
    private static void WriteConsole(string line)
    {
        try { Console.Out.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    // A log file that cannot be written (a full disk) is given up for the rest of the run, said once on standard error.
    private static void WriteFile(string line)
    {
        try
        {
            file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            var failed = file!;
            file = null;
            try { failed.Dispose(); }
            catch (Exception) { /* its unwritten lines go with it */ }
            try { Console.Error.WriteLine($"[error] The log file {filePath} could not be written ({e.Message}); this run logs to the console only."); }
            catch (Exception) { /* nowhere left to say it */ }
        }
    }
}
