namespace Knights.ProjectServer.Store;

/// <summary>One stored review.</summary>
public sealed record Review(int ProjectId, string Platform, string Version, int Rating, string Text, string UserId, DateTimeOffset ReceivedUtc);

/// <summary>
/// One stored analytics event: which game sent it, its id (made once on the device, so a batch sent again adds
/// nothing), about which player and session, its name (a design event's name, else its category) and the event as sent.
/// </summary>
public sealed record AnalyticsEvent(string GameKey, string EventId, string UserId, string SessionId, string Category, string Name,
    string Json, DateTimeOffset ReceivedUtc)
{
    /// <summary>The day an event is counted under (and, on PostgreSQL, stored in): the server's UTC day of receipt.</summary>
    public DateOnly Day => DateOnly.FromDateTime(ReceivedUtc.UtcDateTime);
}

public sealed record ReviewCount(int ProjectId, int Rating, long Count);

public sealed record EventCount(DateOnly Day, string Name, long Count);

public sealed record SessionCount(DateOnly Day, long Sessions);

/// <summary>
/// Where the server keeps reviews and analytics: a SQLite file (<see cref="SqliteStore"/>) or a PostgreSQL
/// database (<see cref="PostgresStore"/>). Both take every value as a parameter, and both make and upgrade
/// their schema with the same numbered <see cref="Migrations"/>. A failure of the database comes out as a
/// <see cref="System.Data.Common.DbException"/> (or a <see cref="TimeoutException"/>); the endpoints answer it with 503.
/// </summary>
public interface IServerStore : IAsyncDisposable
{
    /// <summary>"SQLite FILE" or "PostgreSQL HOST:PORT/DATABASE", never a password.</summary>
    string Description { get; }

    Task AddReviewAsync(Review review);

    /// <summary>Stores a batch in one transaction, all or nothing; an event whose id is stored already is left out. Returns how many were new.</summary>
    Task<int> AddEventsAsync(IReadOnlyList<AnalyticsEvent> batch);

    /// <summary>Every review, oldest first (tests and small tools).</summary>
    List<Review> Reviews();

    /// <summary>Every event, oldest first (tests and small tools).</summary>
    List<AnalyticsEvent> Events();

    List<ReviewCount> ReviewsPerProjectAndRating();

    List<EventCount> EventsPerDayAndName();

    List<SessionCount> SessionsPerDay();

    /// <summary>The numbers of the migrations applied to this database, in order.</summary>
    List<int> AppliedMigrations();
}
