namespace Knights.Engine.Services;

/// <summary>
/// Opens the files the program writes itself (the log, the data folder's files, downloads), so that a test
/// can send the writes of one folder to a device that is always full and watch what a full disk does.
/// </summary>
public static class FileWrites
{
    /// <summary>When set, the stream to write instead of the file at the given full path (null: the file itself).</summary>
    public static Func<string, Stream?>? Divert { get; set; }

    /// <summary>A stream writing <paramref name="path"/>, opened as <see cref="FileStream"/> would.</summary>
    public static Stream Open(string path, FileMode mode, FileShare share = FileShare.None, bool useAsync = false) =>
        Divert?.Invoke(Path.GetFullPath(path))
        ?? new FileStream(path, mode, FileAccess.Write, share, 4096, useAsync);

    /// <summary>Whether <paramref name="e"/> says the disk (or the user's quota) is full.</summary>
    /// <remarks>On Linux the exception carries the error number itself: 28 is ENOSPC, 122 EDQUOT.</remarks>
    public static bool IsDiskFull(Exception e) => e is IOException { HResult: 28 or 122 };
}
