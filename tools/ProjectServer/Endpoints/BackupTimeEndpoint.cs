using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// GET /api/Time/current/zone?timeZone=ZONE: the stand-in for the public time service the game falls back to.
/// JSON whose "dateTime" holds the zone's local time; a missing or unknown zone is a 400.
/// </summary>
public static class BackupTimeEndpoint
{
    public const string Path = "/api/Time/current/zone";

    public static void Map(WebApplication app, ServerContext server) => app.MapGet(Path, (HttpRequest request) =>
    {
        var zones = request.Query["timeZone"];
        if (zones.Count != 1) return ServerErrors.BadRequest("timeZone must be given once");
        if (!ZoneTime.TryFind(zones[0], out var zone)) return ServerErrors.BadRequest($"Unknown time zone: {zones[0]}");
        var local = TimeZoneInfo.ConvertTime(server.Clock.UtcNow, zone);
        return Results.Json(new
        {
            year = local.Year,
            month = local.Month,
            day = local.Day,
            hour = local.Hour,
            minute = local.Minute,
            seconds = local.Second,
            milliSeconds = local.Millisecond,
            dateTime = local.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture),
            date = local.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture),
            time = local.ToString("HH:mm", CultureInfo.InvariantCulture),
            timeZone = zones[0],
            dayOfWeek = local.DayOfWeek.ToString(),
            dstActive = zone.IsDaylightSavingTime(local),
        });
    });
}
