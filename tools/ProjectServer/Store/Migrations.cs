namespace Knights.ProjectServer.Store;

/// <summary>
/// One step of the schema, the same step for both stores: each store applies the steps it has not applied
/// yet, in order, each in one transaction with its row in "schema_migrations". A step is never changed once
/// released; a new need is a new step.
/// </summary>
public sealed record Migration(int Number, string Name, string Sqlite, string Postgres);

public static class Migrations
{
    public const string Table = "schema_migrations";

    public static readonly Migration[] All =
    {
        new(1, "reviews",
            Sqlite: """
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
                CREATE INDEX IF NOT EXISTS reviews_by_project_and_rating ON reviews (project_id, rating);
                """,
            Postgres: """
                CREATE TABLE reviews (
                    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                    project_id integer NOT NULL,
                    platform text NOT NULL,
                    version text NOT NULL,
                    rating integer NOT NULL,
                    review text NOT NULL,
                    user_id text NOT NULL,
                    received_utc timestamptz NOT NULL
                );
                CREATE INDEX reviews_by_project_and_rating ON reviews (project_id, rating);
                """),
        // Events keyed by the id the device made, one row per id, with the columns a studio asks about.
        // A SQLite file from before ids keeps its events, each under an id of its own.
        new(2, "analytics events keyed by id, by day",
            Sqlite: """
                CREATE TABLE IF NOT EXISTS analytics_events (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    game_key TEXT NOT NULL,
                    user_id TEXT NOT NULL,
                    category TEXT NOT NULL,
                    event TEXT NOT NULL,
                    received_utc TEXT NOT NULL
                );
                ALTER TABLE analytics_events RENAME TO analytics_events_before_ids;
                CREATE TABLE analytics_events (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    game_key TEXT NOT NULL,
                    event_id TEXT NOT NULL,
                    day TEXT NOT NULL,
                    received_utc TEXT NOT NULL,
                    user_id TEXT NOT NULL,
                    session_id TEXT NOT NULL,
                    category TEXT NOT NULL,
                    name TEXT NOT NULL,
                    event TEXT NOT NULL,
                    UNIQUE (game_key, event_id)
                );
                INSERT INTO analytics_events (game_key, event_id, day, received_utc, user_id, session_id, category, name, event)
                    SELECT game_key, 'before-ids-' || id, substr(received_utc, 1, 10), received_utc, user_id, '', category, category, event
                    FROM analytics_events_before_ids ORDER BY id;
                DROP TABLE analytics_events_before_ids;
                CREATE INDEX analytics_events_by_name_and_day ON analytics_events (name, day);
                CREATE INDEX analytics_sessions_by_day ON analytics_events (day, session_id);
                """,
            // Partitioned by day; a partition keys only within itself, so the ids' own table holds one row per id across days.
            Postgres: """
                CREATE SEQUENCE analytics_events_seq;
                CREATE TABLE analytics_event_ids (
                    game_key text NOT NULL,
                    event_id text NOT NULL,
                    PRIMARY KEY (game_key, event_id)
                );
                CREATE TABLE analytics_events (
                    seq bigint NOT NULL DEFAULT nextval('analytics_events_seq'),
                    day date NOT NULL,
                    game_key text NOT NULL,
                    event_id text NOT NULL,
                    received_utc timestamptz NOT NULL,
                    user_id text NOT NULL,
                    session_id text NOT NULL,
                    category text NOT NULL,
                    name text NOT NULL,
                    event text NOT NULL,
                    PRIMARY KEY (day, game_key, event_id)
                ) PARTITION BY RANGE (day);
                CREATE INDEX analytics_events_by_name_and_day ON analytics_events (name, day);
                CREATE INDEX analytics_sessions_by_day ON analytics_events (day, session_id);
                """),
    };
}
