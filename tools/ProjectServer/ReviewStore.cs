/*
 * Keeps reviews in one table of the SQLite file and reads them back as Review records. The
 * constructor has SqliteFile create the table, so Add and All can rely on it. Each of them opens
 * its own connection and disposes it when done; no connection is held in a field between calls.
 */
using Microsoft.Data.Sqlite;

namespace Knights.ProjectServer;

/// <summary>One stored review.</summary>
public sealed record Review(int ProjectId, string Platform, string Version, int Rating, string Text, string UserId, DateTimeOffset ReceivedUtc);

/// <summary>Reviews in the server's SQLite file. Every value goes in as a parameter, never into the SQL text.</summary>
public sealed class ReviewStore : IDisposable
{
    private readonly SqliteFile file;

    /// <summary>
    /// IF NOT EXISTS keeps the stored reviews across restarts, but it also means that a column
    /// changed here does not reach a table that already exists.
    /// </summary>
    public ReviewStore(string databasePath) => file = new SqliteFile(databasePath, """
            CREATE TABLE IF NOT EXISTS reviews (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                project_id INTEGER NOT NULL,
                platform TEXT NOT NULL,
                version TEXT NOT NULL,
                rating INTEGER NOT NULL,
                review TEXT NOT NULL,
                user_id TEXT NOT NULL,
                received_utc TEXT NOT NULL
            );
            """);

    public void Add(Review r)
    {
        // Disposing a pooled connection hands it back to the pool instead of closing the file,
        // which is why Dispose has to clear the pool.
        using var db = Open();
        using var insert = db.CreateCommand();
        insert.CommandText = """
            INSERT INTO reviews (project_id, platform, version, rating, review, user_id, received_utc)
            VALUES ($project, $platform, $version, $rating, $review, $user, $time)
            """;
        insert.Parameters.AddWithValue("$project", r.ProjectId);
        insert.Parameters.AddWithValue("$platform", r.Platform);
        insert.Parameters.AddWithValue("$version", r.Version);
        insert.Parameters.AddWithValue("$rating", r.Rating);
        insert.Parameters.AddWithValue("$review", r.Text);
        insert.Parameters.AddWithValue("$user", r.UserId);
        // The round-trip format "O" keeps the offset and all seven fractional digits and ignores
        // the culture, so the Parse in All restores the same instant.
        insert.Parameters.AddWithValue("$time", r.ReceivedUtc.ToString("O"));
        insert.ExecuteNonQuery();
    }

    /// <summary>Every review, oldest first.</summary>
    public List<Review> All()
    {
        using var db = Open();
        using var select = db.CreateCommand();
        // The reader fetches columns by position, 0 for project_id up to 6 for received_utc, so
        // this list and the calls below must change together. Ids grow with each insert, which
        // makes their order the order of arrival.
        select.CommandText = "SELECT project_id, platform, version, rating, review, user_id, received_utc FROM reviews ORDER BY id";
        using var reader = select.ExecuteReader();
        var all = new List<Review>();
        while (reader.Read())
            all.Add(new Review(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4),
                reader.GetString(5), DateTimeOffset.Parse(reader.GetString(6), System.Globalization.CultureInfo.InvariantCulture)));
        return all;
    }

    /// <summary>Closes the pooled connections, so the file is let go.</summary>
    public void Dispose() => file.Dispose();

    private SqliteConnection Open() => file.Open();
}
