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
    /// Adds <paramref name="text"/> at the end of the file. A file that is empty, or something that only
    /// looks empty (a pipe), is replaced instead, so the write never waits for a reader.
    /// </summary>
    public static void AppendAllText(string path, string text)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > 0) File.AppendAllText(path, text);
        else AtomicFile.WriteAllText(path, text);
    }
}
