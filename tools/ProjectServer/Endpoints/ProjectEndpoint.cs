using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer.Endpoints;

/// <summary>GET /plm/project?pid=&amp;platform=&amp;version= with the "signature" header: the project record as JSON.</summary>
public static class ProjectEndpoint
{
    public const string Path = "/plm/project";

    public static void Map(WebApplication app, ServerContext server) => app.MapGet(Path, (HttpRequest request) =>
    {
        var query = ProjectQuery.Read(request.Query, out var error);
        if (query == null) return ServerErrors.BadRequest(error);
        if (!SignatureCheck.Passes(request, server.Data, query.ProjectId)) return SignatureCheck.Refusal();
        var record = server.Data.RecordFor(query.ProjectId, query.Platform, query.Version);
        if (record == null) return ServerErrors.NotFound($"No project record for project id {query.ProjectId} on {query.Platform}");
        MakeVideoAddressesAbsolute(record, server.PublicAddress);
        return Results.Text(record.ToJsonString(), "application/json");
    });

    /// <summary>
    /// A campaign's VideoURL written as a path ("/videos/...") is served by this server, so it gets this server's
    /// configured address (never the request's Host header, which the sender chooses).
    /// </summary>
    private static void MakeVideoAddressesAbsolute(JsonObject record, string baseAddress)
    {
        if (Member(record, "CampaignsData") is not JsonArray campaigns) return;
        foreach (var campaign in campaigns.OfType<JsonObject>())
        {
            var key = campaign.Select(p => p.Key).FirstOrDefault(k => k.Equals("VideoURL", StringComparison.OrdinalIgnoreCase));
            if (key != null && campaign[key] is JsonValue v && v.TryGetValue<string>(out var url) && url.StartsWith('/'))
                campaign[key] = baseAddress + url;
        }
    }

    /// <summary>
    /// With no match, FirstOrDefault gives a default pair whose Value is null, so absent and JSON
    /// null look alike to the caller.
    /// </summary>
    private static JsonNode? Member(JsonObject o, string name) =>
        o.FirstOrDefault(p => p.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
}
