using System.Text;

namespace Knights.Engine.Services;

/// <summary>File writes that never leave a half-written file: write beside, flush, then replace in one step.</summary>
public static class AtomicFile
{
    // Files whose last write failed, by full path: a full disk fails every write, and one line says it.
    private static readonly WorldLocal<HashSet<string>> failing = new(() => new());

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// <see cref="WriteAllText"/> that never throws: a failure leaves the previous file and is logged as
    /// "WHAT could not be saved: REASON", once while the writes of this file keep failing. False when it failed.
    /// </summary>
    public static bool TryWriteAllText(string path, string text, string what)
    {
        var full = Path.GetFullPath(path);
        try
        {
            WriteAllText(full, text);
            failing.Value.Remove(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing.Value.Add(full)) Log.Error($"{what} could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>. With <paramref name="backupPath"/>, the
    /// file that was there (if any) becomes the backup in the same step.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] data, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TempPrefix(path) + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var fs = FileWrites.Open(temp, FileMode.CreateNew))
            {
                fs.Write(data);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            if (backupPath == null || !File.Exists(path) || !TryReplaceKeepingBackup(temp, path, backupPath))
                File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // Something in the backup's place that cannot be replaced (a directory, say) must not stop the write itself.
    private static bool TryReplaceKeepingBackup(string temp, string path, string backupPath)
    {
        try
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(temp)) throw;
            Log.Warning($"The backup {backupPath} could not be written ({e.Message}); {path} is replaced without one.");
            return false;
        }
    }

    /// <summary>
    /// Deletes the copies that writes of files in <paramref name="folder"/> left behind when the process was
    /// killed mid-write (".NAME.GUID.tmp"). Call it at start, before this process writes there. Returns how many went.
    /// </summary>
    public static int SweepLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var leftover in Directory.EnumerateFiles(folder, ".*" + TempSuffix))
        {
            if (!IsLeftoverName(Path.GetFileName(leftover))) continue;
            try
            {
                File.Delete(leftover);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the leftover {leftover} ({e.Message})");
            }
        }
        return removed;
    }

    // "." + name + "." + 32 hex digits + ".tmp", as WriteAllBytes makes them.
    private static bool IsLeftoverName(string name)
    {
        int tagStart = name.Length - TempSuffix.Length - 32;
        return tagStart > 2 && name[tagStart - 1] == '.' && !name.AsSpan(tagStart, 32).ContainsAnyExcept("0123456789abcdef");
    }

    private static string TempPrefix(string path) => "." + Path.GetFileName(path) + ".";
    private const string TempSuffix = ".tmp";
}
