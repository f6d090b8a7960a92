/*
 * Keeps reviews and analytics events in a single SQLite file. Open checks the file, sets a damaged
 * one aside or refuses it, turns on WAL and applies the pending migrations before it hands out a
 * store, which is why the constructor is private. After that, writes and report queries take a
 * slot from a shared semaphore, borrow a pooled connection for one operation and give both back.
 * Times and days are stored as text by the inserts and parsed again on reading, so both ends must
 * keep the same formats. DisposeAsync belongs after the last operation.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Knights.ProjectServer.Store;

/// <summary>
/// Reviews and events in one SQLite file (WAL), for the embedded server and a small studio. At most
/// <see cref="MaxConnections"/> operations run at once, so the pool of open connections stays that small under load.
/// </summary>
public sealed class SqliteStore : IServerStore
{
    public const int MaxConnections = 8;

    /// <summary>
    /// Also identifies the connection pool: DisposeAsync has to pass this same text to clear the
    /// connections that OpenConnection put there.
    /// </summary>
    private readonly string connectionString;
    /// <summary>
    /// Reads and writes share these slots. SQLite admits one writer at a time even in WAL mode, so
    /// a slot allows an operation to start but does not promise it the write lock.
    /// </summary>
    private readonly SemaphoreSlim gate = new(MaxConnections);

    private SqliteStore(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    public string Path { get; }
    public string Description => "SQLite " + Path;

    /// <summary>
    /// Opens (or makes) the file and brings its schema up to date. A file that is not a database or fails
    /// the integrity check is set aside as "FILE.corrupt-TIME" when <paramref name="setAsideDamaged"/>
    /// (a fresh one is made), and otherwise stops the start with <see cref="DamagedDatabaseException"/>:
    /// a server must not acknowledge writes into a file that cannot keep them.
    /// </summary>
    public static SqliteStore Open(string path, bool setAsideDamaged, Action<string> log)
    {
        // The check comes before any pooled connection exists, so nothing in this store holds the
        // file open when SetAside moves it.
        if (DamageOf(path) is { } damage)
        {
            if (!setAsideDamaged)
                throw new DamagedDatabaseException($"{path} is damaged ({damage}); the server does not start on it. Restore a backup or move it aside.");
            SetAside(path, log);
        }
        // SQLite creates a missing file but not a missing folder. GetFullPath gives a bare file
        // name a folder too, and System.IO is spelled out because Path here is the store's own
        // property.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var store = new SqliteStore(path);
        using var db = store.OpenConnection();
        using (var wal = db.CreateCommand())
        {
            // Has to run before Migrate opens its transaction, since SQLite cannot switch to or
            // from WAL inside one.
            wal.CommandText = "PRAGMA journal_mode = WAL";
            wal.ExecuteNonQuery();
        }
        store.Migrate(db);
        return store;
    }

    public const string CorruptInfix = ".corrupt-";
    private const int Corrupt = 11, NotADatabase = 26;

    /// <summary>Why the file at <paramref name="path"/> is not a sound database, or null when it is (or does not exist).</summary>
    private static string? DamageOf(string path)
    {
        if (!File.Exists(path)) return null;
        // ReadWrite without Create means the check cannot make a file itself. With pooling off,
        // disposing the connection really closes it; a pooled handle could block the move that may
        // follow.
        var readOnly = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using var db = new SqliteConnection(readOnly);
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            // The first problem is enough for the one line; the check lists up to a hundred.
            var answer = check.ExecuteScalar() as string;
            // Anything but "ok", a null answer included, counts as damage, and Open puts this text
            // in its exception. SQLite errors other than the two codes caught below, such as a
            // locked file, pass through to the caller and do not cause the file to be set aside.
            return answer == "ok" ? null : "integrity check: " + answer?.Split('\n')[0];
        }
        catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
        {
            return e.Message;
        }
    }

    private static void SetAside(string path, Action<string> log)
    {
        var aside = path + CorruptInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        // The journal files move under the same stamp because SQLite finds them by name:
        // "a.db-wal" becomes "a.db.corrupt-TIME-wal" and still matches its database. Left behind,
        // they would sit beside the new file made at the old path.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        log($"{path} is not a readable database; it was kept as {aside} and a new one is made.");
    }

    private void Migrate(SqliteConnection db)
    {
        // A non-deferred transaction takes the write lock at once, so a second process starting on
        // the same file waits here and then reads the list of applied steps after the first has
        // committed. All pending steps and their rows commit together; an exception rolls back the
        // whole run.
        using var tx = db.BeginTransaction(deferred: false);
        Execute(db, tx, $"CREATE TABLE IF NOT EXISTS {Migrations.Table} (number INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_utc TEXT NOT NULL)");
        var applied = Applied(db, tx);
        // With only step 1 recorded, step 2 alone runs. The order is that of the array, so new
        // steps belong at its end.
        foreach (var m in Migrations.All.Where(m => !applied.Contains(m.Number)))
        {
            Execute(db, tx, m.Sqlite);
            using var record = db.CreateCommand();
            record.Transaction = tx;
            record.CommandText = $"INSERT INTO {Migrations.Table} (number, name, applied_utc) VALUES ($n, $name, $time)";
            record.Parameters.AddWithValue("$n", m.Number);
            record.Parameters.AddWithValue("$name", m.Name);
            record.Parameters.AddWithValue("$time", DateTimeOffset.UtcNow.ToString("O"));
            record.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static List<int> Applied(SqliteConnection db, SqliteTransaction? tx)
    {
        using var select = db.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's open
        // transaction, so Migrate passes its own; null is for a connection without one.
        select.Transaction = tx;
        select.CommandText = $"SELECT number FROM {Migrations.Table} ORDER BY number";
        using var reader = select.ExecuteReader();
        var numbers = new List<int>();
        while (reader.Read()) numbers.Add(reader.GetInt32(0));
        return numbers;
    }

    private static void Execute(SqliteConnection db, SqliteTransaction tx, string sql)
    {
        using var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public async Task AddReviewAsync(Review r)
    {
        // Waits outside the try, so that the finally releases only a slot that was really taken.
        // The connection is disposed before that release and is back in the pool when the next
        // operation enters.
        await gate.WaitAsync();
        try
        {
            using var db = OpenConnection();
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
            insert.Parameters.AddWithValue("$time", r.ReceivedUtc.ToString("O"));
            insert.ExecuteNonQuery();
        }
        finally { gate.Release(); }
    }

    public async Task<int> AddEventsAsync(IReadOnlyList<AnalyticsEvent> batch)
    {
        await gate.WaitAsync();
        try
        {
            using var db = OpenConnection();
            // Takes the write lock up front. If an insert throws, the transaction is disposed
            // without a commit and none of the batch is kept.
            using var tx = db.BeginTransaction(deferred: false);
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            // The unique key on game_key and event_id makes OR IGNORE skip an id that is stored
            // already or comes twice in the batch.
            insert.CommandText = """
                INSERT OR IGNORE INTO analytics_events (game_key, event_id, day, received_utc, user_id, session_id, category, name, event)
                VALUES ($game, $id, $day, $time, $user, $session, $category, $name, $event)
                """;
            // The values below are assigned by index, so this list and the values array must keep
            // the same order.
            var names = new[] { "$game", "$id", "$day", "$time", "$user", "$session", "$category", "$name", "$event" };
            foreach (var n in names) insert.Parameters.Add(new SqliteParameter { ParameterName = n });
            int added = 0;
            foreach (var e in batch)
            {
                var values = new object[] { e.GameKey, e.EventId, e.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), e.ReceivedUtc.ToString("O"),
                    e.UserId, e.SessionId, e.Category, e.Name, e.Json };
                for (int i = 0; i < values.Length; i++) insert.Parameters[i].Value = values[i];
                // Adds 1 for a new row and 0 for an ignored one: three events, one of them stored
                // before, give 1 + 0 + 1 = 2. An empty batch gives 0.
                added += insert.ExecuteNonQuery();
            }
            tx.Commit();
            return added;
        }
        finally { gate.Release(); }
    }

    public List<Review> Reviews() => Query(
        "SELECT project_id, platform, version, rating, review, user_id, received_utc FROM reviews ORDER BY id",
        r => new Review(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4), r.GetString(5), Time(r.GetString(6))));

    public List<AnalyticsEvent> Events() => Query(
        "SELECT game_key, event_id, user_id, session_id, category, name, event, received_utc FROM analytics_events ORDER BY seq",
        r => new AnalyticsEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), Time(r.GetString(7))));

    public List<ReviewCount> ReviewsPerProjectAndRating() => Query(
        "SELECT project_id, rating, count(*) FROM reviews GROUP BY project_id, rating ORDER BY project_id, rating",
        r => new ReviewCount(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)));

    /// <summary>
    /// Zero-padded year-month-day text sorts in date order, so ORDER BY works on the stored
    /// strings.
    /// </summary>
    public List<EventCount> EventsPerDayAndName() => Query(
        "SELECT day, name, count(*) FROM analytics_events GROUP BY day, name ORDER BY day, name",
        r => new EventCount(Day(r.GetString(0)), r.GetString(1), r.GetInt64(2)));

    /// <summary>
    /// DISTINCT applies within a day, so a session with events on two days counts once in each.
    /// </summary>
    public List<SessionCount> SessionsPerDay() => Query(
        "SELECT day, count(DISTINCT session_id) FROM analytics_events WHERE session_id <> '' GROUP BY day ORDER BY day",
        r => new SessionCount(Day(r.GetString(0)), r.GetInt64(1)));

    public List<int> AppliedMigrations()
    {
        using var db = OpenConnection();
        return Applied(db, null);
    }

    /// <summary>
    /// Reads all rows into a list before returning, so no reader or connection outlives the slot.
    /// The row function must read columns in the order of the SELECT. Waiting for a slot blocks the
    /// calling thread.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> row)
    {
        gate.Wait();
        try
        {
            using var db = OpenConnection();
            using var select = db.CreateCommand();
            select.CommandText = sql;
            using var reader = select.ExecuteReader();
            var all = new List<T>();
            while (reader.Read()) all.Add(row(reader));
            return all;
        }
        finally { gate.Release(); }
    }

    /// <summary>
    /// Reads back the round-trip "O" text of the inserts, which carries the offset and full tick
    /// precision.
    /// </summary>
    private static DateTimeOffset Time(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);

    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    private SqliteConnection OpenConnection()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }

    /// <summary>Closes the pooled connections, so the file is let go when the server stops.</summary>
    public ValueTask DisposeAsync()
    {
        // This connection is never opened; it only tells ClearPool which pool to empty.
        using var db = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(db);
        return default;
    }
}

/// <summary>The database the server was pointed at is damaged; the server does not start on it.</summary>
public sealed class DamagedDatabaseException(string message) : Exception(message);
