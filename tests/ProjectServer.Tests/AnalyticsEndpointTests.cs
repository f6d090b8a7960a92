/*
 * Sends signed event batches to the analytics endpoint and checks both the status and what the
 * store holds afterwards. The abstract class has the tests; its two sealed subclasses run them
 * against SQLite and Postgres, each with a server shared by that class's tests. Because events of
 * other tests stay in the store, a test compares counts before and after or looks only for its own
 * ids. The Post helpers sign whatever they send, so a refused body is refused for its content
 * unless the test passes a wrong key or secret.
 */
using System.Net;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;

namespace Knights.ProjectServer.Tests;

public sealed class AnalyticsEndpointTestsOnSqlite(ShippedServerOnSqlite server) : AnalyticsEndpointTests(server), IClassFixture<ShippedServerOnSqlite>;

public sealed class AnalyticsEndpointTestsOnPostgres(ShippedServerOnPostgres server) : AnalyticsEndpointTests(server), IClassFixture<ShippedServerOnPostgres>;

public abstract class AnalyticsEndpointTests(ShippedServer server)
{
    // A key pair of the shipped server.json.
    private const string GameKey = "5e927ed2c86903f8a98aaa1b4754d917", Secret = "b8df47859bba2fd3741d5c2f7f71856af53e508d";

    private Task<HttpResponseMessage> Post(string body, string gameKey = GameKey, string secret = Secret) => Post(Encoding.UTF8.GetBytes(body), gameKey, secret);

    /// <summary>
    /// The signature is the Base64 of an HMAC-SHA256 over the exact body bytes, keyed with the
    /// secret. Taking bytes lets a test send a body that is not valid text and still sign it
    /// correctly.
    /// </summary>
    private Task<HttpResponseMessage> Post(byte[] body, string gameKey = GameKey, string secret = Secret)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events") { Content = content };
        request.Headers.TryAddWithoutValidation("X-Game-Key", gameKey);
        // Added without validation because the value is bare Base64, not the usual scheme and
        // parameter.
        request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body)));
        return server.Client.SendAsync(request);
    }

    /// <summary>
    /// Fills in the fields that the store test reads back; the id is what tells one event from
    /// another.
    /// </summary>
    private static string Event(string id, string name = "play_btn") =>
        $"{{\"id\":\"{id}\",\"category\":\"design\",\"event_id\":\"{name}\",\"user_id\":\"u1\",\"session_id\":\"s1\"}}";

    /// <summary>
    /// The refused bodies are, in turn, no JSON, a single object, numbers, an event without an id,
    /// an id with a slash, a lone surrogate and a NUL character. The last two are written as JSON
    /// escapes, so the body itself is plain ASCII.
    /// </summary>
    [Theory]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("{\"category\":\"design\"}", HttpStatusCode.BadRequest)]
    [InlineData("[1, 2]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"category\":\"design\",\"user_id\":\"u1\",\"event_id\":\"play_btn\"}]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"id\":\"a/b\",\"category\":\"design\"}]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"id\":\"e-ok\",\"category\":\"design\",\"user_id\":\"\\ud800\"}]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"id\":\"e-nul\",\"category\":\"design\",\"user_id\":\"u\\u0000\"}]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"id\":\"e-stored\",\"category\":\"design\",\"user_id\":\"u1\",\"event_id\":\"play_btn\"}]", HttpStatusCode.OK)]
    public async Task A_signed_batch_is_stored_only_when_it_is_an_array_of_events_with_ids(string body, HttpStatusCode expected)
    {
        int before = server.Host.Store!.Events().Count;
        var response = await Post(body);
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(before + (expected == HttpStatusCode.OK ? 1 : 0), server.Host.Store!.Events().Count);
    }

    [Fact]
    public async Task Invalid_utf8_in_a_signed_batch_is_a_400()
    {
        var text = "[" + Event("e-bytes") + "]";
        var body = Encoding.UTF8.GetBytes(text);
        // The text is ASCII, so its character index is also the byte index. The byte replaced is
        // the "1" of "u1", and the signing happens after the change.
        body[text.IndexOf("u1", StringComparison.Ordinal) + 1] = 0xC3; // a lead byte with no continuation, inside the user id
        var response = await Post(body);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.DoesNotContain(server.Host.Store!.Events(), e => e.EventId == "e-bytes");
    }

    [Fact]
    public async Task A_batch_sent_again_is_answered_200_and_adds_nothing()
    {
        var first = "[" + Event("dup-1") + "," + Event("dup-2", "shop_open") + "]";
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await Post(first)).StatusCode);
        // A later batch that repeats one id and repeats an id within itself adds only its new event.
        Assert.Equal(HttpStatusCode.OK, (await Post("[" + Event("dup-2") + "," + Event("dup-3") + "," + Event("dup-3") + "]")).StatusCode);
        // The ids are expected in the order of their first arrival, with the repeats gone.
        var stored = server.Host.Store!.Events().Where(e => e.EventId.StartsWith("dup-")).ToList();
        Assert.Equal(new[] { "dup-1", "dup-2", "dup-3" }, stored.Select(e => e.EventId));
        Assert.Equal(("play_btn", "shop_open", "s1"), (stored[0].Name, stored[1].Name, stored[1].SessionId));
    }

    [Theory]
    [InlineData("unknown-game-key", Secret)]
    [InlineData(GameKey, "the-wrong-secret")]
    public async Task An_unknown_key_or_a_wrong_signature_gets_401_and_nothing_is_stored(string gameKey, string secret)
    {
        int before = server.Host.Store!.Events().Count;
        // The event has no id, which gets a 400 when signed properly; the 401 shows that key and
        // signature are judged first.
        var response = await Post("[{\"category\":\"design\"}]", gameKey, secret);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(before, server.Host.Store!.Events().Count);
        Assert.DoesNotContain(server.Lines, l => l.Contains(Secret));
    }
}
