/*
 * Receives signed batches of analytics events and hands them to the AnalyticsStore. A request
 * passes through fixed stages: find the game's secret, read the whole body, check the signature
 * over it, then parse and collect the events. The store is called only after every event has been
 * accepted, so one bad element refuses the whole batch.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// POST /analytics/events with a JSON array of event objects, the header "X-Game-Key" and the header
/// "Authorization" holding the base64 HMAC-SHA256 of the body under the game's secret key: stores the
/// batch. An unknown game key or a signature that does not match gets 401 and nothing is stored.
/// </summary>
public static class AnalyticsEndpoint
{
    public const string Path = "/analytics/events";
    public const int MaxEvents = 1000;

    public static void Map(WebApplication app, ServerContext server) => app.MapPost(Path, async (HttpRequest request) =>
    {
        var keys = request.Headers["X-Game-Key"];
        var signatures = request.Headers.Authorization;
        // A repeated header is refused like a missing one, so there is no doubt which key or
        // signature counts.
        if (keys.Count != 1 || signatures.Count != 1 || keys[0] is not { Length: > 0 } gameKey
            || server.Data.AnalyticsSecretOf(gameKey) is not { } secret)
            return ServerErrors.With(StatusCodes.Status401Unauthorized, "Unknown game key or no signature");

        using var buffer = new MemoryStream();
        try { await request.Body.CopyToAsync(buffer); }
        catch (Exception e) when (e is IOException or BadHttpRequestException)
        {
            return ServerErrors.BadRequest("the body could not be read");
        }
        // The HMAC covers the exact bytes received. Parsing and writing the JSON again could
        // change spacing and break the match, so the raw body is kept.
        var body = buffer.ToArray();
        byte[] sent;
        // Text that is not base64 becomes an empty array. Its length of 0 never equals the 32
        // bytes of the hash, so it ends in the same 401 as a wrong signature.
        try { sent = Convert.FromBase64String(signatures[0] ?? ""); }
        catch (FormatException) { sent = Array.Empty<byte>(); }
        if (!CryptographicOperations.FixedTimeEquals(sent, HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body)))
            return ServerErrors.With(StatusCodes.Status401Unauthorized, "The signature does not match the body");

        var batch = new List<AnalyticsEvent>();
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return ServerErrors.BadRequest("the body must be a JSON array of events");
            // Exactly 1000 events pass and 1001 are refused. An empty array is accepted and
            // answers with count 0.
            if (doc.RootElement.GetArrayLength() > MaxEvents) return ServerErrors.BadRequest($"at most {MaxEvents} events per batch");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return ServerErrors.BadRequest("every event must be a JSON object");
                // GetRawText makes a string of its own, so the event outlives the JsonDocument
                // disposed at the end of this block.
                batch.Add(new AnalyticsEvent(gameKey, Text(e, "user_id"), Text(e, "category"), e.GetRawText(), server.Clock.UtcNow));
            }
        }
        catch (JsonException)
        {
            return ServerErrors.BadRequest("the body is not JSON");
        }
        server.Analytics.AddBatch(batch);
        return Results.Json(new { message = "Events stored", count = batch.Count });
    });

    /// <summary>
    /// A missing or non-string member yields an empty string, so such an event is still stored; a
    /// numeric user_id, for example, is kept only in the raw JSON.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
