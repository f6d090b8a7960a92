/*
 * Resolves a path part by part from the root, calling itself on each link's target so that links
 * inside targets are resolved too.
 */
namespace Knights.ProjectServer.Endpoints;

/// <summary>A path with every symbolic link along it resolved, like realpath(3); null when a part is missing or links loop.</summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    public static string? Of(string path)
    {
        int links = 0;
        return Walk(Path.GetFullPath(path), ref links);
    }

    private static string? Walk(string full, ref int links)
    {
        var resolved = "/";
        foreach (var part in full.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(resolved, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists && info.LinkTarget == null) return null;
            if (info.LinkTarget is { } target)
            {
                // The count is shared by reference across the recursion, so a loop ends at the
                // 41st link.
                if (++links > MaxLinks) return null;
                // A relative target starts from the link's real folder: "../outside.mp4" in
                // /d/videos gives /d/outside.mp4.
                var targetPath = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(resolved, target));
                var real = Walk(targetPath, ref links);
                if (real == null) return null;
                next = real;
            }
            resolved = next;
        }
        return resolved;
    }
}
