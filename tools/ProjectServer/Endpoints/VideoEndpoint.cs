using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// GET /videos/PATH: campaign video files from the data folder's videos/, with range requests. A path that
/// would leave that folder, also through a symbolic link, is answered like a missing file (404).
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

    /// <summary>
    /// The real path (links resolved) of an existing file whose real path is inside <paramref name="root"/>'s
    /// real path, or null. The real path is what is served, so no link is followed after the check.
    /// </summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0') || relative.Contains('\\')) return null;
        if (relative.Split('/').Any(s => s is "" or "." or "..")) return null;
        var realRoot = RealPath.Of(root);
        var real = RealPath.Of(Path.Combine(root, relative));
        if (realRoot == null || real == null || !real.StartsWith(realRoot.TrimEnd('/') + "/", StringComparison.Ordinal)) return null;
        return File.Exists(real) && !Directory.Exists(real) ? real : null;
    }
}
