using System.Net.Http;

namespace Knights.ProjectServer.Tests;

/// <summary>The project server with its shipped data folder, on a free loopback port, with a store of its own of one kind.</summary>
public abstract class ShippedServer(StoreKind kind) : IAsyncLifetime
{
    public const string Signature = "local-development-signature";
    private readonly string folder = Directory.CreateTempSubdirectory("knights-server").FullName;
    private readonly List<string> lines = new();

    public StoreKind Kind { get; } = kind;
    public ProjectServerHost Host { get; private set; } = null!;
    public HttpClient Client { get; } = new();
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToList(); } }

    public async Task InitializeAsync()
    {
        Host = ProjectServerHost.Start(await new ServerOptions().WithStore(Kind, folder), line => { lock (lines) lines.Add(line); });
        await Host.Ready;
        Client.BaseAddress = new Uri(Host.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>How many connections to its database the server holds open now.</summary>
    public int OpenConnections()
    {
        if (Kind == StoreKind.Sqlite)
            return Directory.EnumerateFileSystemEntries("/proc/self/fd").Count(fd => new FileInfo(fd).LinkTarget == Host.Options.Database);
        using var db = new Npgsql.NpgsqlConnection(Host.Options.PostgresConnection);
        db.Open();
        using var count = new Npgsql.NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()", db);
        return Convert.ToInt32(count.ExecuteScalar());
    }

    public Task<HttpResponseMessage> Send(HttpMethod method, string pathAndQuery, string? signature = Signature,
        HttpContent? content = null, string? userId = null)
    {
        var request = new HttpRequestMessage(method, pathAndQuery) { Content = content };
        if (signature != null) request.Headers.TryAddWithoutValidation("signature", signature);
        if (userId != null) request.Headers.TryAddWithoutValidation("userid", userId);
        return Client.SendAsync(request);
    }
}

public sealed class ShippedServerOnSqlite() : ShippedServer(StoreKind.Sqlite);

public sealed class ShippedServerOnPostgres() : ShippedServer(StoreKind.Postgres);
