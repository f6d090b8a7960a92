using System.Net;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;

namespace Knights.ProjectServer.Tests;

/// <summary>What only a database of its own shows: several processes over it, and the database going away and coming back.</summary>
public class PostgresTests
{
    private const string Query = "?pid=123&platform=Google&version=1.0.4";
    private const string GameKey = "5e0c3b9a7d14f2e86a1c4b0d9f3e7a25", Secret = "b83f10c6e2a94d7f5b0e1c8a6d3f92e47a1b5c0d";

    private static HttpRequestMessage Review(string user) =>
        new(HttpMethod.Post, "/review/add" + Query)
        {
            Headers = { { "signature", ShippedServer.Signature }, { "userid", user } },
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["rating"] = "5", ["review"] = "from " + user }),
        };

    private static HttpRequestMessage Events(params string[] ids)
    {
        var body = "[" + string.Join(",", ids.Select(id => $"{{\"id\":\"{id}\",\"category\":\"design\",\"event_id\":\"play_btn\"}}")) + "]";
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("X-Game-Key", GameKey);
        request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), Encoding.UTF8.GetBytes(body))));
        return request;
    }

    [Fact]
    public async Task Two_server_processes_over_one_database_write_through_both_and_store_each_event_once()
    {
        var db = await (await SharedPostgres.Instance).CreateDatabaseAsync();
        // Both start at once, so both run the migrations at the same moment.
        var starts = await Task.WhenAll(ServerProcess.StartAsync("--db", db), ServerProcess.StartAsync("--db", db));
        await using var first = starts[0];
        await using var second = starts[1];
        var clients = starts.Select(s => new HttpClient { BaseAddress = new Uri(s.BaseAddress!) }).ToArray();

        var writes = Enumerable.Range(0, 100).Select(i => clients[i % 2].SendAsync(Review("P" + (i % 2) + "U" + i)))
            .Concat(clients.Select(c => c.SendAsync(Events("same-1", "same-2"))));
        Assert.All(await Task.WhenAll(writes), r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));

        await using var store = await Store.PostgresStore.OpenAsync(db, DateOnly.FromDateTime(DateTime.UtcNow));
        var reviews = store.Reviews();
        Assert.Equal(100, reviews.Count);
        Assert.Equal(50, reviews.Count(r => r.UserId.StartsWith("P1")));
        Assert.Equal(new[] { "same-1", "same-2" }, store.Events().Select(e => e.EventId).Order());
        Assert.Equal(new[] { 1, 2 }, store.AppliedMigrations());
    }

    [Fact]
    public async Task A_database_that_is_down_at_start_stops_the_server_with_one_line()
    {
        await using var server = await ServerProcess.StartAsync("--db", $"postgres://knights:pw-not-logged@127.0.0.1:{LocalPostgres.FreePort()}/none");
        Assert.Null(server.BaseAddress);
        var (code, errors) = await server.ExitAsync();
        Assert.Equal(1, code);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains("error: the database PostgreSQL 127.0.0.1:", errors);
        Assert.DoesNotContain("pw-not-logged", errors);
    }

    [Fact]
    public async Task A_lost_database_refuses_writes_with_503_serves_records_and_videos_and_is_used_again_when_back()
    {
        await using var pg = await LocalPostgres.StartAsync();
        var lines = new List<string>();
        await using var host = ProjectServerHost.Start(new ServerOptions { PostgresConnection = pg.ConnectionString(), LogRequests = false },
            line => { lock (lines) lines.Add(line); });
        await host.Ready;
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(Review("Before"))).StatusCode);

        await pg.StopServerAsync();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.SendAsync(Review("Lost"))).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.SendAsync(Events("lost-1"))).StatusCode);
        var record = new HttpRequestMessage(HttpMethod.Get, "/plm/project" + Query) { Headers = { { "signature", ShippedServer.Signature } } };
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(record)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/videos/201/castle-climb.mp4")).StatusCode);

        await pg.StartServerAsync();
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(Review("After"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(Events("lost-1"))).StatusCode);
        Assert.Equal(new[] { "Before", "After" }, host.Store!.Reviews().Select(r => r.UserId));
        lock (lines)
        {
            Assert.Single(lines, l => l.Contains("writes are refused with 503"));
            Assert.Single(lines, l => l.Contains("takes writes again"));
        }
    }
}
