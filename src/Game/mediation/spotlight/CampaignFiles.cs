using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>
/// Where the campaigns' videos live: "pelkoads/{ProjectId}" in the data folder, one file per campaign named
/// after the last segment of its video address. Addresses come from the server and the cache file, so a name
/// that would reach outside its campaign's folder is refused, and only files inside that folder count as a
/// campaign's own (the only ones ever deleted).
/// </summary>
public static class CampaignFiles
{
    public const string CacheFileName = "CampaignsData.json";
    public const string VideosFolder = "pelkoads";

    public static string CachePath => Path.Combine(App.persistentDataPath, CacheFileName);

    public static string Folder(int projectId) => Path.Combine(App.persistentDataPath, VideosFolder, projectId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The file-name part of the path of <paramref name="videoUrl"/> (an address or a full local path; the
    /// query does not count). False with a reason when there is none or it could name anything but a plain
    /// file inside the folder: a relative address, an empty name, "." or "..", a separator or a control character.
    /// </summary>
    public static bool TryFileName(string? videoUrl, out string fileName, out string reason)
    {
        fileName = "";
        if (string.IsNullOrWhiteSpace(videoUrl)) { reason = "no video address"; return false; }
        if (!Uri.TryCreate(videoUrl, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        var path = uri.LocalPath;
        var name = path[(path.LastIndexOfAny(new[] { '/', '\\' }) + 1)..];
        if (name.Length == 0) { reason = "empty file name"; return false; }
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl))
        {
            reason = "not a plain file name";
            return false;
        }
        fileName = name;
        reason = "";
        return true;
    }

    /// <summary>The local file for a campaign and a file name, known to lie directly inside its folder.</summary>
    public static string FilePath(int projectId, string fileName)
    {
        var folder = Path.GetFullPath(Folder(projectId));
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        if (Path.GetDirectoryName(path) != folder) throw new ArgumentException($"'{fileName}' leaves the folder {folder}");
        return path;
    }

    /// <summary>True when <paramref name="videoUrl"/> is an existing file directly inside the campaign's folder.</summary>
    public static bool IsOwnFile(int projectId, string? videoUrl)
    {
        if (string.IsNullOrEmpty(videoUrl) || !Path.IsPathFullyQualified(videoUrl)) return false;
        var path = Path.GetFullPath(videoUrl);
        return Path.GetDirectoryName(path) == Path.GetFullPath(Folder(projectId)) && File.Exists(path);
    }
}
