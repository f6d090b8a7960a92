using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;
using NpgsqlTypes;

namespace Knights.ProjectServer.Store;

/// <summary>
/// Reviews and events in a PostgreSQL database, for a studio that runs several server processes over one
/// database. Nothing here belongs to one process: the schema is migrated under an advisory lock (processes
/// that start together wait for each other), an event id is stored once by a primary key (whichever process
/// gets the batch), and the day partitions of the events are made by whoever needs them first. The
/// connection pool is per process and bounded (<see cref="DefaultMaxPoolSize"/> unless the connection
/// string says otherwise); a lost database is found again by the pool without a restart.
/// </summary>
public sealed class PostgresStore : IServerStore
{
    public const int DefaultMaxPoolSize = 16;
    /// <summary>Taken for the migrations, so two processes starting at once do not both apply a step.</summary>
    private const long MigrationLock = 0x4b6e696768747301;

    private readonly NpgsqlDataSource source;
    private readonly ConcurrentDictionary<DateOnly, bool> partitions = new();

    private PostgresStore(NpgsqlDataSource source, string description)
    {
        this.source = source;
        Description = description;
    }

    public string Description { get; }

    /// <summary>Connects, brings the schema up to date and makes today's and tomorrow's partitions; throws when the database cannot be reached.</summary>
    public static async Task<PostgresStore> OpenAsync(string connectionString, DateOnly today)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        bool Given(params string[] keys) => keys.Any(given.ContainsKey);
        if (!Given("Maximum Pool Size", "Max Pool Size", "MaxPoolSize")) builder.MaxPoolSize = DefaultMaxPoolSize;
        // A database that is away is reported in seconds, not after the default quarter of a minute.
        if (!Given("Timeout", "Connect Timeout", "Connection Timeout")) builder.Timeout = 5;
        var description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        var store = new PostgresStore(NpgsqlDataSource.Create(builder), description);
        try
        {
            await store.MigrateAsync();
            await store.EnsurePartitionAsync(today);
            await store.EnsurePartitionAsync(today.AddDays(1));
            return store;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            await store.DisposeAsync();
            throw new DatabaseUnreachableException($"the database {description} cannot be used: {e.Message}", e);
        }
    }

    private async Task MigrateAsync()
    {
        await using var db = await source.OpenConnectionAsync();
        await using var tx = await db.BeginTransactionAsync();
        await Execute(db, "SELECT pg_advisory_xact_lock($1)", MigrationLock);
        await Execute(db, $"CREATE TABLE IF NOT EXISTS {Migrations.Table} (number integer PRIMARY KEY, name text NOT NULL, applied_utc timestamptz NOT NULL DEFAULT now())");
        var applied = await AppliedAsync(db);
        foreach (var m in Migrations.All.Where(m => !applied.Contains(m.Number)))
        {
            await Execute(db, m.Postgres);
            await Execute(db, $"INSERT INTO {Migrations.Table} (number, name) VALUES ($1, $2)", m.Number, m.Name);
        }
        await tx.CommitAsync();
    }

    private static async Task<List<int>> AppliedAsync(NpgsqlConnection db)
    {
        await using var select = new NpgsqlCommand($"SELECT number FROM {Migrations.Table} ORDER BY number", db);
        await using var reader = await select.ExecuteReaderAsync();
        var numbers = new List<int>();
        while (await reader.ReadAsync()) numbers.Add(reader.GetInt32(0));
        return numbers;
    }

    private static async Task Execute(NpgsqlConnection db, string sql, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, db);
        foreach (var v in values) command.Parameters.Add(new NpgsqlParameter { Value = v });
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Makes the partition of one day unless it exists; the table name is made from the date, never from input.</summary>
    private async Task EnsurePartitionAsync(DateOnly day)
    {
        if (partitions.ContainsKey(day)) return;
        var name = "analytics_events_" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var from = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var to = day.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        await using var db = await source.OpenConnectionAsync();
        try
        {
            await Execute(db, $"CREATE TABLE IF NOT EXISTS {name} PARTITION OF analytics_events FOR VALUES FROM ('{from}') TO ('{to}')");
        }
        // Another process made it at the same moment.
        catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DuplicateTable or PostgresErrorCodes.UniqueViolation)
        {
        }
        partitions[day] = true;
    }

    public async Task AddReviewAsync(Review r)
    {
        await using var insert = source.CreateCommand("""
            INSERT INTO reviews (project_id, platform, version, rating, review, user_id, received_utc)
            VALUES ($1, $2, $3, $4, $5, $6, $7)
            """);
        foreach (var v in new object[] { r.ProjectId, r.Platform, r.Version, r.Rating, r.Text, r.UserId, r.ReceivedUtc.ToUniversalTime() })
            insert.Parameters.Add(new NpgsqlParameter { Value = v });
        await insert.ExecuteNonQueryAsync();
    }

    public async Task<int> AddEventsAsync(IReadOnlyList<AnalyticsEvent> batch)
    {
        // An id given twice in one batch counts once.
        var events = batch.DistinctBy(e => (e.GameKey, e.EventId)).ToList();
        if (events.Count == 0) return 0;
        // The next day's partition is made a day early, so that midnight does not wait for it.
        foreach (var day in events.Select(e => e.Day).Distinct())
        {
            await EnsurePartitionAsync(day);
            await EnsurePartitionAsync(day.AddDays(1));
        }
        await using var db = await source.OpenConnectionAsync();
        await using var tx = await db.BeginTransactionAsync();
        // The ids that are new claim their row first; only their events go in.
        await using var insert = new NpgsqlCommand("""
            WITH batch AS (
                SELECT * FROM unnest($1::text[], $2::text[], $3::date[], $4::timestamptz[], $5::text[], $6::text[], $7::text[], $8::text[], $9::text[])
                    WITH ORDINALITY AS b(game_key, event_id, day, received_utc, user_id, session_id, category, name, event, position)
            ), fresh AS (
                INSERT INTO analytics_event_ids (game_key, event_id) SELECT game_key, event_id FROM batch
                ON CONFLICT DO NOTHING RETURNING game_key, event_id
            )
            INSERT INTO analytics_events (game_key, event_id, day, received_utc, user_id, session_id, category, name, event)
            SELECT b.game_key, b.event_id, b.day, b.received_utc, b.user_id, b.session_id, b.category, b.name, b.event
            FROM batch b JOIN fresh f ON f.game_key = b.game_key AND f.event_id = b.event_id
            ORDER BY b.position
            """, db, tx);
        void Column<T>(NpgsqlDbType type, Func<AnalyticsEvent, T> value) =>
            insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | type, Value = events.Select(value).ToArray() });
        Column(NpgsqlDbType.Text, e => e.GameKey);
        Column(NpgsqlDbType.Text, e => e.EventId);
        Column(NpgsqlDbType.Date, e => e.Day);
        Column(NpgsqlDbType.TimestampTz, e => e.ReceivedUtc.ToUniversalTime());
        Column(NpgsqlDbType.Text, e => e.UserId);
        Column(NpgsqlDbType.Text, e => e.SessionId);
        Column(NpgsqlDbType.Text, e => e.Category);
        Column(NpgsqlDbType.Text, e => e.Name);
        Column(NpgsqlDbType.Text, e => e.Json);
        int added = await insert.ExecuteNonQueryAsync();
        await tx.CommitAsync();
        return added;
    }

    public List<Review> Reviews() => Query(
        "SELECT project_id, platform, version, rating, review, user_id, received_utc FROM reviews ORDER BY id",
        r => new Review(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4), r.GetString(5), r.GetFieldValue<DateTimeOffset>(6)));

    public List<AnalyticsEvent> Events() => Query(
        "SELECT game_key, event_id, user_id, session_id, category, name, event, received_utc FROM analytics_events ORDER BY seq",
        r => new AnalyticsEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
            r.GetFieldValue<DateTimeOffset>(7)));

    public List<ReviewCount> ReviewsPerProjectAndRating() => Query(
        "SELECT project_id, rating, count(*) FROM reviews GROUP BY project_id, rating ORDER BY project_id, rating",
        r => new ReviewCount(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)));

    public List<EventCount> EventsPerDayAndName() => Query(
        "SELECT day, name, count(*) FROM analytics_events GROUP BY day, name ORDER BY day, name",
        r => new EventCount(r.GetFieldValue<DateOnly>(0), r.GetString(1), r.GetInt64(2)));

    public List<SessionCount> SessionsPerDay() => Query(
        "SELECT day, count(DISTINCT session_id) FROM analytics_events WHERE session_id <> '' GROUP BY day ORDER BY day",
        r => new SessionCount(r.GetFieldValue<DateOnly>(0), r.GetInt64(1)));

    public List<int> AppliedMigrations() => Query($"SELECT number FROM {Migrations.Table} ORDER BY number", r => r.GetInt32(0));

    private List<T> Query<T>(string sql, Func<NpgsqlDataReader, T> row)
    {
        using var select = source.CreateCommand(sql);
        using var reader = select.ExecuteReader();
        var all = new List<T>();
        while (reader.Read()) all.Add(row(reader));
        return all;
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}

/// <summary>The database the server was pointed at cannot be reached or used; the server does not start.</summary>
public sealed class DatabaseUnreachableException(string message, Exception inner) : Exception(message, inner);
