using Npgsql;

namespace Knights.ProjectServer.Store;

/// <summary>
/// Reads the "--db" value: a PostgreSQL address ("postgres://USER:PASSWORD@HOST:PORT/DATABASE?sslmode=require")
/// or connection string ("Host=...;Database=..."), else the path of a SQLite file.
/// </summary>
public static class StoreAddress
{
    /// <summary>The environment variable read when the command line gives no "--db".</summary>
    public const string EnvironmentVariable = "PROJECT_SERVER_DB";

    public static bool IsPostgres(string text) =>
        text.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || (text.Contains('=') && text.Split(';').Any(p => p.Trim().StartsWith("host", StringComparison.OrdinalIgnoreCase) && p.Contains('=')));

    /// <summary>The Npgsql connection string for a PostgreSQL address or connection string; null and a reason when it does not read.</summary>
    public static string? ToConnectionString(string text, out string error)
    {
        error = "";
        try
        {
            if (!text.Contains("://")) return new NpgsqlConnectionStringBuilder(text).ConnectionString;
            var uri = new Uri(text);
            var builder = new NpgsqlConnectionStringBuilder { Host = uri.Host, Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port };
            var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
            if (database.Length > 0) builder.Database = database;
            if (uri.UserInfo.Length > 0)
            {
                var parts = uri.UserInfo.Split(':', 2);
                builder.Username = Uri.UnescapeDataString(parts[0]);
                if (parts.Length == 2) builder.Password = Uri.UnescapeDataString(parts[1]);
            }
            foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split('=', 2);
                var key = Uri.UnescapeDataString(kv[0]);
                builder[key.Equals("sslmode", StringComparison.OrdinalIgnoreCase) ? "SSL Mode" : key] = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
            }
            return builder.ConnectionString;
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or FormatException or KeyNotFoundException)
        {
            error = "the PostgreSQL address does not read: " + e.Message;
            return null;
        }
    }
}
