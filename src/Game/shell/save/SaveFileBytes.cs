namespace Knights.Game.Shell;

/// <summary>How reading a save file went.</summary>
internal enum SaveFileRead
{
    Read,
    /// <summary>A link, pipe, device, empty or oversized file: nothing a save could be.</summary>
    NotASave,
    /// <summary>The file system refused (permissions, I/O error); the file may still be fine.</summary>
    Unreadable,
}

/// <summary>
/// Reads a save file only when it is a plain file of a plausible size, so that a pipe never blocks the
/// start, a link to a device never fills the memory, and a huge file is recognised at once.
/// </summary>
internal static class SaveFileBytes
{
    /// <summary>A real save is well under a kilobyte.</summary>
    internal const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Whether anything (a file, a link, even a dangling one) stands at <paramref name="path"/>.</summary>
    internal static bool Present(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget != null;
    }

    internal static SaveFileRead Read(string path, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            var info = new FileInfo(path);
            // Pipes, sockets and devices report a length of 0, so they are never opened.
            if (info.LinkTarget != null || !info.Exists || info.Length <= 0 || info.Length > MaxBytes) return SaveFileRead.NotASave;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[info.Length + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            // Grown since it was measured: not a file we wrote.
            if (total > info.Length) return SaveFileRead.NotASave;
            bytes = buffer[..total];
            return SaveFileRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFileRead.Unreadable;
        }
    }
}
