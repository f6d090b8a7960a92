using System.Net;
using System.Net.Http;
using Knights.ProjectServer.Store;
using Microsoft.Data.Sqlite;

namespace Knights.ProjectServer.Tests;

public class StoreTests
{
    private static readonly DateTimeOffset Monday = new(2027, 1, 4, 10, 0, 0, TimeSpan.Zero);

    private static AnalyticsEvent Event(string id, string name, string session, DateTimeOffset at) =>
        new("game", id, "u1", session, "design", name, $"{{\"id\":\"{id}\"}}", at);

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Both_stores_apply_the_same_migrations_once_and_the_report_counts_what_they_keep(StoreKind kind)
    {
        var dir = Directory.CreateTempSubdirectory("knights-store").FullName;
        try
        {
            var options = await new ServerOptions { DataDirectory = dir, LogRequests = false }.WithStore(kind, dir);
            for (int start = 0; start < 2; start++)
            {
                await using var host = ProjectServerHost.Start(options);
                await host.Ready;
                Assert.Equal(Migrations.All.Select(m => m.Number), host.Store!.AppliedMigrations());
                if (start == 1) break;
                foreach (var rating in new[] { 5, 5, 2 })
                    await host.Store.AddReviewAsync(new Review(123, "Google", "1", rating, "", "U", Monday));
                await host.Store.AddReviewAsync(new Review(7, "Apple", "1", 5, "", "U", Monday));
                // Events of two days, one of them across midnight: the day decides the partition on PostgreSQL.
                Assert.Equal(4, await host.Store.AddEventsAsync(new[]
                {
                    Event("a", "play_btn", "s1", Monday), Event("b", "play_btn", "s2", Monday),
                    Event("c", "shop_open", "s1", Monday), Event("d", "play_btn", "s3", Monday.AddDays(1)),
                }));
                Assert.Equal(0, await host.Store.AddEventsAsync(new[] { Event("d", "play_btn", "s3", Monday.AddDays(2)) }));
            }

            var output = new StringWriter();
            var args = new[] { "--db", options.PostgresConnection ?? options.Database };
            Assert.Equal(0, await StoreReport.Run(args, output, TextWriter.Null));
            var lines = output.ToString().Split('\n').Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToList();
            Assert.Contains("7 5 1", lines);
            Assert.Contains("123 2 1", lines);
            Assert.Contains("123 5 2", lines);
            Assert.Contains("2027-01-04 2 play_btn", lines);
            Assert.Contains("2027-01-04 1 shop_open", lines);
            Assert.Contains("2027-01-05 1 play_btn", lines);
            Assert.Contains("2027-01-04 2", lines);
            Assert.DoesNotContain(lines, l => l.StartsWith("2027-01-06"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task A_sqlite_file_from_before_the_migrations_keeps_its_reviews_and_events()
    {
        var dir = Directory.CreateTempSubdirectory("knights-old-db").FullName;
        var db = Path.Combine(dir, "server.db");
        try
        {
            using (var old = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                old.Open();
                using var make = old.CreateCommand();
                make.CommandText = """
                    CREATE TABLE reviews (id INTEGER PRIMARY KEY AUTOINCREMENT, project_id INTEGER NOT NULL, platform TEXT NOT NULL,
                        version TEXT NOT NULL, rating INTEGER NOT NULL, review TEXT NOT NULL, user_id TEXT NOT NULL, received_utc TEXT NOT NULL);
                    CREATE TABLE analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, game_key TEXT NOT NULL, user_id TEXT NOT NULL,
                        category TEXT NOT NULL, event TEXT NOT NULL, received_utc TEXT NOT NULL);
                    INSERT INTO reviews VALUES (1, 123, 'Google', '1.0', 4, 'kept', 'U1', '2026-12-01T10:00:00.0000000+00:00');
                    INSERT INTO analytics_events VALUES (1, 'g', 'u', 'design', '{"category":"design"}', '2026-12-01T10:00:00.0000000+00:00');
                    INSERT INTO analytics_events VALUES (2, 'g', 'u', 'session_start', '{"category":"session_start"}', '2026-12-02T10:00:00.0000000+00:00');
                    """;
                make.ExecuteNonQuery();
            }
            await using var store = SqliteStore.Open(db, false, _ => { });
            Assert.Equal("kept", Assert.Single(store.Reviews()).Text);
            Assert.Equal(new[] { "{\"category\":\"design\"}", "{\"category\":\"session_start\"}" }, store.Events().Select(e => e.Json));
            Assert.Equal(new[] { new EventCount(new DateOnly(2026, 12, 1), "design", 1), new EventCount(new DateOnly(2026, 12, 2), "session_start", 1) },
                store.EventsPerDayAndName());
        }
        finally { Directory.Delete(dir, true); }
    }
}
