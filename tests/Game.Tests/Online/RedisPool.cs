using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Knights.Game.Tests.Online;

/// <summary>A Redis server from the system's package on a free loopback port, and project server processes that keep their rooms in it.</summary>
public sealed class RedisPool : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("knights-redis").FullName;
    private readonly List<Process> processes = new();

    public RedisPool()
    {
        RedisPort = FreePort();
        var redis = Start("redis-server", "--port", RedisPort.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no");
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!Answers(RedisPort))
        {
            if (DateTime.UtcNow > end || redis.HasExited) throw new InvalidOperationException("redis-server did not start");
            Thread.Sleep(50);
        }
    }

    public int RedisPort { get; }
    public string Redis => $"127.0.0.1:{RedisPort}";

    /// <summary>Starts one more project server on the pool's Redis; its address once it listens.</summary>
    public async Task<string> StartServer()
    {
        int n = processes.Count;
        var server = Start("dotnet", Path.Combine(AppContext.BaseDirectory, "Knights.ProjectServer.dll"), "--port", "0", "--quiet",
            "--db", Path.Combine(folder, $"server{n}.db"), "--redis", Redis);
        while (await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) is { } line)
            if (line.StartsWith("Project server listening on ")) return line.Split(' ')[4];
        throw new InvalidOperationException("the project server did not start: " + await server.StandardError.ReadToEndAsync());
    }

    private Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A store named in the environment is not this test's.
        psi.Environment.Remove(Knights.ProjectServer.Store.StoreAddress.EnvironmentVariable);
        var p = Process.Start(psi)!;
        processes.Add(p);
        return p;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool Answers(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException) { return false; }
    }

    public void Dispose()
    {
        // Servers first, then Redis, each by the process this pool started.
        foreach (var p in Enumerable.Reverse(processes))
        {
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
