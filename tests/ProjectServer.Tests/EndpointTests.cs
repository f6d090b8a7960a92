/*
 * Tests the project server's HTTP endpoints from outside: the project record, reviews, server time
 * and campaign videos. The tests sit in an abstract class that two sealed subclasses run, one on
 * SQLite and one on Postgres, each with one ShippedServer for all its tests. Stored reviews, log
 * lines and the clock are therefore shared, so tests mark their data with their own user ids or
 * query values and put the clock back. Requests go through the fixture's Send or its Client,
 * except where a path must reach the server unaltered.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Knights.ProjectServer.Tests;

/// <summary>
/// xUnit does not run the abstract class itself; this subclass and the next give it a fixture, so a
/// test added there runs on both stores.
/// </summary>
public sealed class EndpointTestsOnSqlite(ShippedServerOnSqlite server) : EndpointTests(server), IClassFixture<ShippedServerOnSqlite>;

public sealed class EndpointTestsOnPostgres(ShippedServerOnPostgres server) : EndpointTests(server), IClassFixture<ShippedServerOnPostgres>;

public abstract class EndpointTests(ShippedServer server)
{
    private const string Query = "?pid=123&platform=Google&version=1.0.4";

    [Fact]
    public async Task The_shipped_record_is_served_for_the_right_signature_with_video_addresses_on_this_server()
    {
        // The video addresses are the server's own, whatever Host the request names.
        var request = new HttpRequestMessage(HttpMethod.Get, "/plm/project" + Query);
        // Set by hand, as this request also needs its own Host header and so does not go through
        // Send.
        request.Headers.TryAddWithoutValidation("signature", ShippedServer.Signature);
        request.Headers.Host = "evil.example";
        var response = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var record = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(13, record.RootElement.GetProperty("AdPlacements").GetArrayLength());
        Assert.Equal(3, record.RootElement.GetProperty("AdConfigs").GetArrayLength());
        var video = record.RootElement.GetProperty("CampaignsData")[0].GetProperty("VideoURL").GetString();
        Assert.StartsWith(server.Host.BaseAddress + "/videos/", video);
    }

    /// <summary>
    /// Besides no signature and an empty one, these are near misses: one letter, the last letter
    /// left off, the last letter in the wrong case, and extra text at the end. A comparison by
    /// prefix or without regard to case would let one of them through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("l")]
    [InlineData("local-development-signatur")]
    [InlineData("local-development-signaturE")]
    [InlineData("local-development-signature-and-more")]
    public async Task A_missing_or_wrong_signature_gets_401_and_no_data_and_is_never_logged(string? signature)
    {
        var response = await server.Send(HttpMethod.Get, "/plm/project" + Query, signature);
        var body = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.DoesNotContain("AdConfigs", body);
        // The log must hold neither the accepted signature nor the refused text.
        Assert.DoesNotContain(server.Lines, l => l.Contains("signature-and-more") || l.Contains(ShippedServer.Signature));
    }

    [Fact]
    public async Task A_credential_sent_in_the_query_is_not_logged()
    {
        await server.Send(HttpMethod.Get, "/plm/project" + Query + "&signature=query-secret-1&Token=query-secret-2", signature: null);
        // The parameter names and harmless values such as pid stay in the line; only the
        // credential values are gone. "Token" with a capital shows that its case does not let it
        // slip past.
        var line = Assert.Single(server.Lines, l => l.Contains("signature=") && l.Contains("Token="));
        Assert.Contains("pid=123", line);
        Assert.DoesNotContain("query-secret", line);
    }

    /// <summary>
    /// Covers missing, repeated and unparsable values, the platform in the wrong case, a NUL, a
    /// leading space, slashes in the version and an unknown time zone. The pid cases show that a
    /// value is refused and not trimmed to 123.
    /// </summary>
    [Theory]
    [InlineData("/plm/project")]
    [InlineData("/plm/project?pid=abc&platform=Google&version=1")]
    [InlineData("/plm/project?pid=123&platform=google&version=1")]
    [InlineData("/plm/project?pid=123&platform=Google")]
    [InlineData("/plm/project?pid=123&pid=124&platform=Google&version=1")]
    [InlineData("/plm/project?pid=123%00&platform=Google&version=1")]
    [InlineData("/plm/project?pid=%20123&platform=Google&version=1")]
    [InlineData("/plm/project?pid=123&platform=Google&version=..%2F..%2Fetc")]
    [InlineData("/api/Time/current/zone")]
    [InlineData("/api/Time/current/zone?timeZone=Mars/Olympus")]
    public async Task A_malformed_query_gets_400_with_a_reason(string pathAndQuery)
    {
        var response = await server.Send(HttpMethod.Get, pathAndQuery);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("detail", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_unknown_project_is_refused_like_a_bad_signature()
    {
        // Sent with the usual signature, so the 401 comes from the project id alone, and the
        // status does not tell an unknown project from a bad signature.
        var unknown = await server.Send(HttpMethod.Get, "/plm/project?pid=999&platform=Google&version=1");
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
    }

    [Fact]
    public async Task Reviews_are_stored_with_their_project_user_and_time_and_bad_ones_are_refused()
    {
        HttpContent Form(string rating, string review) =>
            new FormUrlEncodedContent(new Dictionary<string, string> { ["rating"] = rating, ["review"] = review });
        // One second of slack here and at the end allows for rounding in the stored time.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        // The text would break a statement built by joining strings; it has to come back below
        // character for character.
        var ok = await server.Send(HttpMethod.Post, "/review/add" + Query, content: Form("3", "'); DROP TABLE reviews; --"), userId: "U1");
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);

        // Each request departs from the accepted one in one respect: rating out of range, rating
        // not a number, no user, a body that is not a form, a wrong signature, a NUL in the text.
        // The expected statuses follow this order.
        var refused = new[]
        {
            await server.Send(HttpMethod.Post, "/review/add" + Query, content: Form("6", ""), userId: "U1"),
            await server.Send(HttpMethod.Post, "/review/add" + Query, content: Form("x", ""), userId: "U1"),
            await server.Send(HttpMethod.Post, "/review/add" + Query, content: Form("3", ""), userId: null),
            await server.Send(HttpMethod.Post, "/review/add" + Query, content: new StringContent("rating=3"), userId: "U1"),
            await server.Send(HttpMethod.Post, "/review/add" + Query, signature: "nope", content: Form("3", ""), userId: "U1"),
            // Refused by both stores alike, rather than kept by one and a 503 from the other.
            await server.Send(HttpMethod.Post, "/review/add" + Query, content: Form("3", "nul\0inside"), userId: "U1"),
        };
        Assert.Equal(new[] { 400, 400, 400, 400, 401, 400 }, refused.Select(r => (int)r.StatusCode));

        // Filtering by user keeps the load test's reviews out. A single match also proves that
        // none of the refused posts, five of them from the same user, was stored.
        var stored = Assert.Single(server.Host.Store!.Reviews(), r => r.UserId == "U1");
        Assert.Equal((123, "Google", "1.0.4", 3, "'); DROP TABLE reviews; --"), (stored.ProjectId, stored.Platform, stored.Version, stored.Rating, stored.Text));
        Assert.InRange(stored.ReceivedUtc, before, DateTimeOffset.UtcNow.AddSeconds(1));
    }

    [Fact]
    public async Task A_write_load_keeps_the_pool_of_database_connections_bounded()
    {
        // The query is lazy: WhenAll enumerates it and so starts the 200 posts together, which is
        // what puts pressure on the pool.
        var posts = Enumerable.Range(0, 200).Select(i => server.Send(HttpMethod.Post, "/review/add" + Query, userId: "Load" + i,
            content: new FormUrlEncodedContent(new Dictionary<string, string> { ["rating"] = "4", ["review"] = "load" })));
        Assert.All(await Task.WhenAll(posts), r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // Each store has its own limit, and the posts far outnumber what a small pool could serve
        // at once, so the rest have to wait and still get a 200.
        int limit = server.Kind == StoreKind.Sqlite ? Store.SqliteStore.MaxConnections : Store.PostgresStore.DefaultMaxPoolSize;
        Assert.InRange(server.OpenConnections(), 1, limit);
    }

    [Fact]
    public async Task Both_time_endpoints_follow_the_offset_that_a_test_moves()
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Amsterdam");
        // This endpoint answers with the bare date text, while the backup wraps it in JSON; both
        // give Amsterdam local time, which is why "now" is converted to that zone.
        async Task<DateTime> Primary() => DateTime.Parse(await server.Client.GetStringAsync("/utilities/getServerTime.php"), System.Globalization.CultureInfo.InvariantCulture);
        async Task<DateTime> Backup()
        {
            using var json = JsonDocument.Parse(await server.Client.GetStringAsync("/api/Time/current/zone?timeZone=Europe/Amsterdam"));
            return DateTime.Parse(json.RootElement.GetProperty("dateTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        }
        var now = TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, zone).DateTime;
        Assert.InRange((await Primary() - now).TotalSeconds, -2, 2);
        Assert.InRange((await Backup() - now).TotalSeconds, -2, 2);
        // Moves the clock of the server that the whole class shares, so the finally block has to
        // reset it even when an assertion fails. "now" is from before the move, so both endpoints
        // should read 24 hours ahead, give or take 36 seconds.
        server.Host.Clock.Offset = TimeSpan.FromHours(24);
        try
        {
            Assert.InRange((await Primary() - now).TotalHours, 23.99, 24.01);
            Assert.InRange((await Backup() - now).TotalHours, 23.99, 24.01);
        }
        finally { server.Host.Clock.Offset = TimeSpan.Zero; }
    }

    /// <summary>
    /// The way out of the folder is written plainly, with encoded dots, with an encoded slash and
    /// with both encoded; the last path stays inside but names no file.
    /// </summary>
    [Theory]
    [InlineData("/videos/../server.json")]
    [InlineData("/videos/%2e%2e/server.json")]
    [InlineData("/videos/..%2Fserver.json")]
    [InlineData("/videos/%2e%2e%2f%2e%2e%2fProjectServerData/server.json")]
    [InlineData("/videos/201/none.mp4")]
    public async Task Paths_outside_the_video_folder_and_missing_files_are_404(string rawPath)
    {
        var status = await RawGetStatus(rawPath);
        Assert.Equal(404, status);
    }

    /// <summary>HttpClient tidies "../" away, so this speaks HTTP on a plain socket.</summary>
    private async Task<int> RawGetStatus(string rawPath)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Host.Port);
        var stream = tcp.GetStream();
        // "Connection: close" asks the server to end the connection after its answer, as only the
        // first line of it is read.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        var reply = await new StreamReader(stream).ReadLineAsync();
        // The first line looks like "HTTP/1.1 404 Not Found", so the second word is the status.
        return int.Parse(reply!.Split(' ')[1]);
    }

    [Fact]
    public async Task A_video_is_served_whole_and_by_range()
    {
        var whole = await server.Client.GetByteArrayAsync("/videos/201/castle-climb.mp4");
        // Makes sure that the range asked for below lies well inside the file.
        Assert.True(whole.Length > 1000);
        var request = new HttpRequestMessage(HttpMethod.Get, "/videos/201/castle-climb.mp4");
        // An HTTP range includes both ends, so 100 to 199 is 100 bytes; the C# slice leaves out
        // its end, hence 100..200 in the comparison.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(100, 199);
        var part = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(whole[100..200], await part.Content.ReadAsByteArrayAsync());
        Assert.Equal("video/mp4", part.Content.Headers.ContentType?.MediaType);
    }
}
