using Knights.Engine.Services;

namespace Knights.Testing;

/// <summary>
/// Until disposed, every file the program writes under one folder is written to /dev/full, a device on
/// which every write fails with "No space left on device" (ENOSPC): a real full disk, without root.
/// </summary>
public sealed class FullDisk : IDisposable
{
    public FullDisk(string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd('/') + "/";
        FileWrites.Divert = path => path.StartsWith(root, StringComparison.Ordinal) ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write) : null;
    }

    public void Dispose() => FileWrites.Divert = null;
}
