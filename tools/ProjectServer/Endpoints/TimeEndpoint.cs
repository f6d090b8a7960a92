/*
 * Answers with the server clock's current time as plain text, converted to the time zone set in
 * the server options.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer.Endpoints;

/// <summary>GET /utilities/getServerTime.php: the maker's time endpoint. The body is the date-time text itself.</summary>
public static class TimeEndpoint
{
    public const string Path = "/utilities/getServerTime.php";
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static void Map(WebApplication app, ServerContext server) => app.MapGet(Path, () =>
    {
        // The zone comes from the server's own options and not from the request, so an unknown one
        // is a 500.
        if (!ZoneTime.TryFind(server.Options.TimeZone, out var zone))
            return ServerErrors.With(StatusCodes.Status500InternalServerError, $"Time zone {server.Options.TimeZone} is not known on this machine");
        var local = TimeZoneInfo.ConvertTime(server.Clock.UtcNow, zone);
        // The invariant culture keeps the separators and calendar the same on every machine.
        return Results.Text(local.ToString(Format, CultureInfo.InvariantCulture), "text/plain");
    });
}
