using System.Net;
using System.Net.Sockets;

namespace Knights.ProjectServer.Tests;

public class OptionsTests
{
    /// <summary>
    /// The rows cover a port above 65535, an option without its value, values that do not parse,
    /// and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port")]
    [InlineData("--listen", "everywhere")]
    [InlineData("--time-offset", "soon")]
    [InlineData("--bogus")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        // Failure shows as a null result, with the reason in the first out parameter.
        Assert.Null(ServerOptions.Parse(args, out var error, out _));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_command_line_sets_port_folders_address_and_offset()
    {
        var o = ServerOptions.Parse(new[] { "--port", "0", "--data", "/tmp/d", "--db", "/tmp/x.db", "--listen", "0.0.0.0", "--time-offset", "24h" }, out _, out _)!;
        Assert.Equal((0, "/tmp/d", "/tmp/x.db", IPAddress.Any, TimeSpan.FromDays(1)), (o.Port, o.DataDirectory, o.Database, o.ListenAddress, o.TimeOffset));
        // Without --listen the server binds to loopback, so other machines cannot reach it unless
        // that is asked for.
        Assert.Equal(IPAddress.Loopback, ServerOptions.Parse(Array.Empty<string>(), out _, out _)!.ListenAddress);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_server_that_cannot_start_closes_its_port_so_waiting_clients_are_refused_not_left_hanging(StoreKind kind)
    {
        var broken = Directory.CreateTempSubdirectory("knights-broken").FullName;
        var dbIsAFolder = Directory.CreateDirectory(Path.Combine(broken, "db")).FullName;
        var options = kind == StoreKind.Sqlite ? new ServerOptions { DataDirectory = broken, DatabasePath = dbIsAFolder }
            : new ServerOptions { DataDirectory = broken, PostgresConnection = $"Host=127.0.0.1;Port={LocalPostgres.FreePort()};Database=none;Username=u" };
        await using var host = ProjectServerHost.Start(options);
        await Assert.ThrowsAnyAsync<Exception>(() => host.Ready);
        using var tcp = new TcpClient();
        await Assert.ThrowsAsync<SocketException>(() => tcp.ConnectAsync(IPAddress.Loopback, host.Port));
    }
}

public class DataFolderTests
{
    [Fact]
    public async Task Damaged_data_files_are_skipped_with_a_warning_and_the_rest_is_served()
    {
        var dir = Directory.CreateTempSubdirectory("knights-data").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "projects"));
        File.WriteAllText(Path.Combine(dir, "server.json"), """{ "Projects": [ { "ProjectId": 5, "Signature": "s" } ] }""");
        File.WriteAllText(Path.Combine(dir, "projects", "a.json"), """{ "ProjectId": 5, "Platform": "Google", "Record": { "ProjectConfig": {} } }""");
        // The text ends inside a string, so this file is not valid JSON.
        File.WriteAllText(Path.Combine(dir, "projects", "b.json"), """{ "ProjectId": 5, "Platform": "Apple", "Record": { "cut off""");
        // This one parses, yet must be skipped too: valid syntax alone does not make a record
        // usable.
        File.WriteAllText(Path.Combine(dir, "projects", "c.json"), """{ "ProjectId": 5, "Platform": "Windows", "Record": {} }""");
        var warnings = new List<string>();
        // The callback may run on a server thread while the test reads the list, hence the lock on
        // both sides.
        await using var host = ProjectServerHost.Start(new ServerOptions { DataDirectory = dir, LogRequests = false }, line => { lock (warnings) warnings.Add(line); });
        await host.Ready;
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
        client.DefaultRequestHeaders.Add("signature", "s");
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/plm/project?pid=5&platform=Google&version=1")).StatusCode);
        // The only Apple record was in the damaged b.json, so the answer is a plain 404.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/plm/project?pid=5&platform=Apple&version=1")).StatusCode);
        lock (warnings)
        {
            Assert.Contains(warnings, w => w.Contains("b.json") && w.Contains("skipped"));
            Assert.Contains(warnings, w => w.Contains("c.json") && w.Contains("skipped"));
        }
        Directory.Delete(dir, true);
    }
}

public class DatabaseOptionTests
{
    [Theory]
    [InlineData("postgres://studio:p%40ss@db.example:6543/knights?sslmode=require", "db.example", 6543, "knights", "studio", "p@ss")]
    [InlineData("postgresql://db.example/knights", "db.example", 5432, "knights", null, null)]
    [InlineData("Host=db.example;Port=6000;Database=knights;Username=studio;Password=x", "db.example", 6000, "knights", "studio", "x")]
    public void A_postgres_address_or_connection_string_chooses_the_postgres_store(string db, string host, int port, string database, string? user, string? password)
    {
        var o = ServerOptions.Parse(new[] { "--db", db }, out var error, out _)!;
        Assert.True(o != null, error);
        var built = new Npgsql.NpgsqlConnectionStringBuilder(o.PostgresConnection);
        Assert.Equal((host, port, database, user, password), (built.Host, built.Port, built.Database, built.Username, built.Password));
        Assert.DoesNotContain(password ?? "no-password", o.ToString());
    }

    [Fact]
    public void The_environment_gives_the_database_unless_the_command_line_does()
    {
        string? Env(string name) => name == Store.StoreAddress.EnvironmentVariable ? "Host=from-env;Database=d" : null;
        Assert.Equal("from-env", new Npgsql.NpgsqlConnectionStringBuilder(ServerOptions.Parse(Array.Empty<string>(), out _, out _, Env)!.PostgresConnection).Host);
        var fromLine = ServerOptions.Parse(new[] { "--db", "/tmp/s.db" }, out _, out _, Env)!;
        Assert.Equal((null, "/tmp/s.db"), (fromLine.PostgresConnection, fromLine.Database));
        Assert.Null(ServerOptions.Parse(new[] { "--db", "postgres://h/d?nonsense=1" }, out var error, out _));
        Assert.Contains("PostgreSQL address", error);
    }

    [Fact]
    public async Task Campaign_video_addresses_use_the_configured_public_address()
    {
        var o = ServerOptions.Parse(new[] { "--port", "0", "--public-address", "https://play.example.com", "--db", Path.Combine(Directory.CreateTempSubdirectory("knights-pub").FullName, "s.db") }, out _, out _)!;
        await using var host = ProjectServerHost.Start(o with { LogRequests = false });
        await host.Ready;
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
        client.DefaultRequestHeaders.Add("signature", ShippedServer.Signature);
        var record = await client.GetStringAsync("/plm/project?pid=123&platform=Google&version=1");
        Assert.Contains("\"https://play.example.com/videos/", record);
    }
}
