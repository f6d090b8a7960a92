/*
 * Starts a host for tests that need a working server and collects the lines it logs. As an
 * IAsyncLifetime, xunit awaits InitializeAsync before the tests use it and DisposeAsync
 * afterwards, so Host and the client's base address are set by the time Send is called.
 */
using System.Net.Http;

namespace Knights.ProjectServer.Tests;

/// <summary>The project server with its shipped data folder, on a free loopback port, with a review database of its own.</summary>
public sealed class ShippedServer : IAsyncLifetime
{
    public const string Signature = "local-development-signature";
    private readonly string db = Path.Combine(Directory.CreateTempSubdirectory("knights-server").FullName, "server.db");
    private readonly List<string> lines = new();

    public ProjectServerHost Host { get; private set; } = null!;
    public HttpClient Client { get; } = new();
    /// <summary>
    /// Returns a copy taken under the lock, so a test can enumerate it while the host goes on
    /// logging.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToList(); } }

    public async Task InitializeAsync()
    {
        Host = ProjectServerHost.Start(new ServerOptions { DatabasePath = db }, line => { lock (lines) lines.Add(line); });
        await Host.Ready;
        Client.BaseAddress = new Uri(Host.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        // The folder goes last because the running host uses the database in it; a file still held
        // open does not fail the tests.
        try { Directory.Delete(Path.GetDirectoryName(db)!, true); } catch (IOException) { }
    }

    public Task<HttpResponseMessage> Send(HttpMethod method, string pathAndQuery, string? signature = Signature,
        HttpContent? content = null, string? userId = null)
    {
        var request = new HttpRequestMessage(method, pathAndQuery) { Content = content };
        // A null signature leaves the header out, and skipping validation lets tests send
        // malformed values.
        if (signature != null) request.Headers.TryAddWithoutValidation("signature", signature);
        if (userId != null) request.Headers.TryAddWithoutValidation("userid", userId);
        return Client.SendAsync(request);
    }
}
