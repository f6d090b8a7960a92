using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer;

/// <summary>
/// The query as a request line shows it: the values of the plain keys the endpoints read, and no other value,
/// so that a credential sent in the query (a signature, a token) never reaches the log.
/// </summary>
public static class RequestLog
{
    private static readonly string[] PlainKeys = { "pid", "platform", "version", "timeZone" };

    public static string Query(IQueryCollection query)
    {
        if (query.Count == 0) return "";
        var parts = query.SelectMany(p => p.Value.Select(v =>
            Uri.EscapeDataString(p.Key) + "=" + (PlainKeys.Contains(p.Key, StringComparer.Ordinal) ? Uri.EscapeDataString(v ?? "") : "(hidden)")));
        return "?" + string.Join("&", parts);
    }
}
