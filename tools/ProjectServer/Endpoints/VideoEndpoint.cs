using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// GET /videos/PATH: campaign video files from the data folder's videos/, with range requests. A path that
/// would leave that folder is answered like a missing file (404).
/// </summary>
public static class VideoEndpoint
{
    public const string Prefix = "/videos/";
    private static readonly FileExtensionContentTypeProvider Types = new();

    public static void Map(WebApplication app, ServerContext server) => app.MapGet(Prefix + "{**path}", (string? path) =>
    {
        var file = Resolve(server.Data.VideosRoot, path);
        if (file == null) return ServerErrors.NotFound("No such video");
        if (!Types.TryGetContentType(file, out var type)) type = "application/octet-stream";
        return Results.File(file, type, enableRangeProcessing: true);
    });

    /// <summary>The full path of an existing file inside <paramref name="root"/>, or null.</summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0') || relative.Contains('\\')) return null;
        if (relative.Split('/').Any(s => s is "" or "." or "..")) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root.TrimEnd('/') + "/", StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }
}
