using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Knights.ProjectServer.Tests;

/// <summary>
/// A PostgreSQL server of the machine's Debian package, made with initdb in a temporary folder and listening on
/// a free loopback port, for tests and benchmarks. initdb and the server refuse to run as root, so under root
/// they run as the package's "postgres" user. <see cref="DisposeAsync"/> stops it and deletes the folder, and so
/// does a watcher once this process has ended without that.
/// </summary>
public sealed class LocalPostgres : IAsyncDisposable
{
    public const string User = "knights";
    private readonly string folder;
    private readonly string bin;
    private bool running;

    private LocalPostgres(string bin, string folder, int port, bool durable)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
        Durable = durable;
    }

    public int Port { get; }
    /// <summary>False for tests: no fsync (a killed server process loses nothing by it, a crashed machine would; tests need only the first).</summary>
    public bool Durable { get; }
    public string DataFolder => Path.Combine(folder, "data");

    /// <summary>Connection string of a database of this server (default "postgres").</summary>
    public string ConnectionString(string database = "postgres") =>
        $"Host=127.0.0.1;Port={Port};Username={User};Database={database}";

    /// <summary>The newest installed server's programs folder, or null when PostgreSQL is not installed.</summary>
    public static string? FindPrograms() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0)
                .FirstOrDefault()
            : null;

    public static async Task<LocalPostgres> StartAsync(bool durable = false)
    {
        var bin = FindPrograms() ?? throw new InvalidOperationException("PostgreSQL is not installed (apt-get install postgresql)");
        var folder = Directory.CreateTempSubdirectory("knights-pg").FullName;
        var pg = new LocalPostgres(bin, folder, FreePort(), durable);
        if (Environment.UserName == "root") await Run("chown", "postgres:postgres", folder);
        await pg.RunAsServer(Path.Combine(bin, "initdb"), "-D", pg.DataFolder, "-U", User, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
        await pg.StartServerAsync();
        pg.StopWhenThisProcessEnds();
        return pg;
    }

    /// <summary>Starts the stopped server again on the same port and folder.</summary>
    public async Task StartServerAsync()
    {
        var settings = $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=200" + (Durable ? "" : " -c fsync=off");
        await RunAsServer(Path.Combine(bin, "pg_ctl"), "-D", DataFolder, "-l", Path.Combine(folder, "server.log"), "-o", settings, "-w", "start");
        running = true;
    }

    /// <summary>Stops the server at once, as a crash would (its clients lose their connections).</summary>
    public async Task StopServerAsync()
    {
        await RunAsServer(Path.Combine(bin, "pg_ctl"), "-D", DataFolder, "-m", "immediate", "-w", "stop");
        running = false;
    }

    /// <summary>
    /// Stops the server and deletes its folder once this process has ended, however it ends (a crash, or a
    /// test host ended before its exit handlers are done): a watcher in a session of its own. Stopping it
    /// earlier leaves the watcher nothing to do.
    /// </summary>
    private void StopWhenThisProcessEnds()
    {
        var stop = $"{Path.Combine(bin, "pg_ctl")} -D {DataFolder} -m immediate -w stop";
        if (Environment.UserName == "root") stop = "runuser -u postgres -- " + stop;
        var script = $"exec >/dev/null 2>&1 </dev/null; while kill -0 {Environment.ProcessId}; do sleep 0.5; done; {stop}; rm -rf {folder}";
        var psi = new ProcessStartInfo("setsid") { UseShellExecute = false };
        foreach (var a in new[] { "sh", "-c", script }) psi.ArgumentList.Add(a);
        using var watcher = Process.Start(psi);
    }

    /// <summary>Makes an empty database and returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        await using var db = new Npgsql.NpgsqlConnection(ConnectionString());
        await db.OpenAsync();
        await using var create = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", db);
        await create.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        if (running) await StopServerAsync();
        // The server's last files may still be going away just after it stopped.
        for (int attempt = 0; attempt < 20 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { await Task.Delay(100); }
        }
    }

    private Task RunAsServer(string program, params string[] args) =>
        Environment.UserName == "root" ? Run("runuser", new[] { "-u", "postgres", "--", program }.Concat(args).ToArray()) : Run(program, args);

    private static async Task Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {await errors}{await output}");
    }

    public static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
