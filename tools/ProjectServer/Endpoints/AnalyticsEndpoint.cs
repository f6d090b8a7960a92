using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Knights.ProjectServer.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// POST /analytics/events with a JSON array of event objects, the header "X-Game-Key" and the header
/// "Authorization" holding the base64 HMAC-SHA256 of the body under the game's secret key: stores the
/// batch. An unknown game key or a signature that does not match gets 401 and nothing is stored. Every
/// event carries the id its device made for it ("id"); an id stored already is not stored again, so a batch
/// sent twice (a retry after a lost answer) is answered 200 and adds nothing.
/// </summary>
public static class AnalyticsEndpoint
{
    public const string Path = "/analytics/events";
    public const int MaxEvents = 1000;
    public const string IdField = "id";
    public const int MaxIdLength = 64;

    public static void Map(WebApplication app, ServerContext server) => app.MapPost(Path, async (HttpRequest request) =>
    {
        var keys = request.Headers["X-Game-Key"];
        var signatures = request.Headers.Authorization;
        if (keys.Count != 1 || signatures.Count != 1 || keys[0] is not { Length: > 0 } gameKey
            || server.Data.AnalyticsSecretOf(gameKey) is not { } secret)
            return ServerErrors.With(StatusCodes.Status401Unauthorized, "Unknown game key or no signature");

        using var buffer = new MemoryStream();
        try { await request.Body.CopyToAsync(buffer); }
        catch (Exception e) when (e is IOException or BadHttpRequestException)
        {
            return ServerErrors.BadRequest("the body could not be read");
        }
        var body = buffer.ToArray();
        byte[] sent;
        try { sent = Convert.FromBase64String(signatures[0] ?? ""); }
        catch (FormatException) { sent = Array.Empty<byte>(); }
        if (!CryptographicOperations.FixedTimeEquals(sent, HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body)))
            return ServerErrors.With(StatusCodes.Status401Unauthorized, "The signature does not match the body");

        if (!System.Text.Unicode.Utf8.IsValid(body)) return ServerErrors.BadRequest("the body is not UTF-8");
        var batch = Read(body, gameKey, server.Clock.UtcNow, out var error);
        if (batch == null) return ServerErrors.BadRequest(error);
        return await server.Writes.Run(async () =>
        {
            int added = await server.Store.AddEventsAsync(batch);
            return Results.Json(new { message = "Events stored", count = batch.Count, added });
        });
    });

    private static List<AnalyticsEvent>? Read(byte[] body, string gameKey, DateTimeOffset now, out string error)
    {
        error = "";
        var batch = new List<AnalyticsEvent>();
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Fail(out error, "the body must be a JSON array of events");
            if (doc.RootElement.GetArrayLength() > MaxEvents) return Fail(out error, $"at most {MaxEvents} events per batch");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return Fail(out error, "every event must be a JSON object");
                var id = Text(e, IdField);
                if (id.Length is 0 or > MaxIdLength || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                    return Fail(out error, $"every event needs an \"{IdField}\" of 1 to {MaxIdLength} letters, digits, dashes or underscores");
                var category = Text(e, "category");
                var name = Text(e, "event_id") is { Length: > 0 } designName ? designName : category;
                batch.Add(new AnalyticsEvent(gameKey, id, Text(e, "user_id"), Text(e, "session_id"), category, name, e.GetRawText(), now));
            }
            // Text escaped in JSON can still name a NUL or half of a character pair.
            if (!batch.All(e => StoredText.IsStorable(e.UserId + e.SessionId + e.Category + e.Name)))
                return Fail(out error, "event texts must not hold a NUL or a broken character");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Fail(out error, "the body is not JSON text");
        }
        return batch;
    }

    private static List<AnalyticsEvent>? Fail(out string error, string text)
    {
        error = text;
        return null;
    }

    /// <summary>
    /// A missing or non-string member yields an empty string, so such an event is still stored; a
    /// numeric user_id, for example, is kept only in the raw JSON.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
