/*
 * Keeps analytics events in a SQLite table that is created on first use. AddBatch and All each
 * open their own connection through the shared SqliteFile and dispose it when done, so no
 * connection is held between calls. Values are written and read back as text, and the column order
 * in All must match the order of the AnalyticsEvent constructor.
 */
using Microsoft.Data.Sqlite;

namespace Knights.ProjectServer;

/// <summary>One stored analytics event: which game sent it, about which player, and the event as sent.</summary>
public sealed record AnalyticsEvent(string GameKey, string UserId, string Category, string Json, DateTimeOffset ReceivedUtc);

/// <summary>Analytics events in the server's SQLite file, one row each. Every value goes in as a parameter.</summary>
public sealed class AnalyticsStore : IDisposable
{
    /// <summary>
    /// Owned by this store and released in Dispose. The schema handed to it uses IF NOT EXISTS, so
    /// rows from an earlier run survive a restart.
    /// </summary>
    private readonly SqliteFile file;

    public AnalyticsStore(string databasePath) => file = new SqliteFile(databasePath, """
            CREATE TABLE IF NOT EXISTS analytics_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                game_key TEXT NOT NULL,
                user_id TEXT NOT NULL,
                category TEXT NOT NULL,
                event TEXT NOT NULL,
                received_utc TEXT NOT NULL
            );
            """);

    /// <summary>Stores a batch in one transaction: all of it or none.</summary>
    public void AddBatch(IReadOnlyList<AnalyticsEvent> batch)
    {
        using var db = Open();
        // If an insert throws, the transaction is disposed without Commit, which rolls back the
        // rows already inserted.
        using var tx = db.BeginTransaction();
        foreach (var e in batch)
        {
            using var insert = db.CreateCommand();
            // Microsoft.Data.Sqlite refuses to execute a command that does not carry its
            // connection's open transaction.
            insert.Transaction = tx;
            insert.CommandText = """
                INSERT INTO analytics_events (game_key, user_id, category, event, received_utc)
                VALUES ($game, $user, $category, $event, $time)
                """;
            insert.Parameters.AddWithValue("$game", e.GameKey);
            insert.Parameters.AddWithValue("$user", e.UserId);
            insert.Parameters.AddWithValue("$category", e.Category);
            insert.Parameters.AddWithValue("$event", e.Json);
            // The round-trip format keeps the offset and all seven fractional digits, so All
            // parses back the same instant whatever the machine's culture.
            insert.Parameters.AddWithValue("$time", e.ReceivedUtc.ToString("O"));
            insert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>Every event, oldest first.</summary>
    public List<AnalyticsEvent> All()
    {
        using var db = Open();
        using var select = db.CreateCommand();
        // Ordering by the ascending id gives insertion order, even within a batch or when the
        // clock has moved backwards.
        select.CommandText = "SELECT game_key, user_id, category, event, received_utc FROM analytics_events ORDER BY id";
        using var reader = select.ExecuteReader();
        var all = new List<AnalyticsEvent>();
        while (reader.Read())
            all.Add(new AnalyticsEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                DateTimeOffset.Parse(reader.GetString(4), System.Globalization.CultureInfo.InvariantCulture)));
        return all;
    }

    public void Dispose() => file.Dispose();

    private SqliteConnection Open() => file.Open();
}
