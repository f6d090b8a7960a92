using System.Net;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;

namespace Knights.ProjectServer.Tests;

public class AnalyticsEndpointTests(ShippedServer server) : IClassFixture<ShippedServer>
{
    // A key pair of the shipped server.json.
    private const string GameKey = "5e0c3b9a7d14f2e86a1c4b0d9f3e7a25", Secret = "b83f10c6e2a94d7f5b0e1c8a6d3f92e47a1b5c0d";

    private Task<HttpResponseMessage> Post(string body, string gameKey = GameKey, string secret = Secret)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("X-Game-Key", gameKey);
        request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(body))));
        return server.Client.SendAsync(request);
    }

    [Theory]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("{\"category\":\"design\"}", HttpStatusCode.BadRequest)]
    [InlineData("[1, 2]", HttpStatusCode.BadRequest)]
    [InlineData("[{\"category\":\"design\",\"user_id\":\"u1\",\"event_id\":\"play_btn\"}]", HttpStatusCode.OK)]
    public async Task A_signed_batch_is_stored_only_when_it_is_an_array_of_events(string body, HttpStatusCode expected)
    {
        int before = server.Host.Analytics!.All().Count;
        var response = await Post(body);
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(before + (expected == HttpStatusCode.OK ? 1 : 0), server.Host.Analytics!.All().Count);
    }

    [Theory]
    [InlineData("unknown-game-key", Secret)]
    [InlineData(GameKey, "the-wrong-secret")]
    public async Task An_unknown_key_or_a_wrong_signature_gets_401_and_nothing_is_stored(string gameKey, string secret)
    {
        int before = server.Host.Analytics!.All().Count;
        var response = await Post("[{\"category\":\"design\"}]", gameKey, secret);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(before, server.Host.Analytics!.All().Count);
        Assert.DoesNotContain(server.Lines, l => l.Contains(Secret));
    }
}
