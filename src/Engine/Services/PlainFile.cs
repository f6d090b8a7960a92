using System.Text;

namespace Knights.Engine.Services;

/// <summary>
/// Reads the small files a program keeps in its data folder without ever blocking on what stands in their
/// place: a named pipe or a device is never opened (it reads as empty), and an oversized file is refused.
/// </summary>
public static class PlainFile
{
    /// <summary>Well above any settings file this program writes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's UTF-8 text; "" for a pipe, socket or device; IOException when it is larger than <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes = MaxBytes)
    {
        // Pipes, sockets and devices report a length of 0 (through a link too), so they are never opened.
        var length = new FileInfo(path).Length;
        if (length == 0) return "";
        if (length > maxBytes) throw new IOException($"{path} is {length} bytes, more than such a file can be ({maxBytes})");
        return File.ReadAllText(path, Encoding.UTF8);
    }

    /// <summary>
    /// The whole lines of the file's last <paramref name="maxBytes"/> bytes (all of them when it is shorter):
    /// a line cut by where the read starts is left out. None for a pipe, socket or device.
    /// </summary>
    public static string[] ReadLastLines(string path, int maxBytes)
    {
        if (new FileInfo(path).Length == 0) return Array.Empty<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long start = Math.Max(0, stream.Length - maxBytes);
        stream.Seek(start, SeekOrigin.Begin);
        var bytes = new byte[stream.Length - start];
        int total = 0, n;
        while (total < bytes.Length && (n = stream.Read(bytes, total, bytes.Length - total)) > 0) total += n;
        var lines = Encoding.UTF8.GetString(bytes, 0, total).Split('\n');
        return start > 0 ? lines[1..] : lines;
    }

    /// <summary>
    /// Adds <paramref name="line"/> and a line end at the end of the file. A last line cut short (a write that
    /// was killed) is ended first, so the new line never runs on from it. A file that is empty, or something
    /// that only looks empty (a pipe), is replaced instead, so the write never waits for a reader.
    /// </summary>
    public static void AppendLine(string path, string line)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            AtomicFile.WriteAllText(path, line + "\n");
            return;
        }
        var bytes = Encoding.UTF8.GetBytes((EndsWithLineEnd(path) ? "" : "\n") + line + "\n");
        using var stream = FileWrites.Open(path, FileMode.Append, FileShare.Read);
        stream.Write(bytes);
    }

    private static bool EndsWithLineEnd(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return true;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }
}
