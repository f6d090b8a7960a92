using System.Net.Sockets;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.ProjectServer;

namespace Knights.Game.Launch;

/// <summary>
/// Runs the project server inside the game when no server address is configured, so every server feature
/// works from the one run command. It binds a free loopback port at once and starts in the background:
/// the first frame does not wait, and requests sent before it is up are answered when it is.
/// Its reviews go to the game's data folder; its records and videos are the ones shipped with it.
/// </summary>
public static class EmbeddedServer
{
    public const string DatabaseFolder = "ProjectServer";

    /// <summary>The server of this run; throwing the world away stops it.</summary>
    private sealed class Running(ProjectServerHost host, TaskCompletionSource? serveRelease) : IDisposable
    {
        public ProjectServerHost Host => host;

        public void Dispose()
        {
            serveRelease?.TrySetResult();
            try { host.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3)); }
            catch (AggregateException) { }
        }
    }

    private static readonly WorldLocal<Running?> running = new();

    /// <summary>The running server's address, or null.</summary>
    public static string? Address => running.Value?.Host.BaseAddress;

    /// <summary>
    /// Starts the server when the addresses ask for the embedded one and the run is not offline, and points
    /// the run's addresses at it. Call after the addresses are configured. With <paramref name="serveAfter"/>
    /// the port is bound now and the server itself starts once that task is done (a window's first picture:
    /// its start is a good deal of work that would only slow the window's); a stop before then starts and stops it.
    /// </summary>
    public static void StartIfNeeded(bool offline, TimeSpan timeOffset = default, Task? serveAfter = null, System.Net.IPEndPoint? listen = null)
    {
        if (offline || !ServerAddresses.IsEmbedded) return;
        if (running.Value is { } up)
        {
            ServerAddresses.UseEmbeddedServer(up.Host.BaseAddress);
            return;
        }
        var released = serveAfter == null ? null : new TaskCompletionSource();
        serveAfter?.ContinueWith(_ => released!.TrySetResult(), TaskScheduler.Default);
        ProjectServerHost host;
        try
        {
            host = ProjectServerHost.Start(new ServerOptions
            {
                Port = listen?.Port ?? 0,
                ListenAddress = listen?.Address ?? System.Net.IPAddress.Loopback,
                DatabasePath = Path.Combine(App.persistentDataPath, DatabaseFolder, "server.db"),
                LogRequests = false,
                SetAsideDamagedDatabase = true,
                TimeOffset = timeOffset,
            }, line => Log.Warning("Project server: " + line), released?.Task);
        }
        catch (SocketException e)
        {
            Log.Error($"The embedded project server could not open a port: {e.Message}");
            released?.TrySetResult();
            return;
        }
        running.Value = new Running(host, released);
        ServerAddresses.UseEmbeddedServer(host.BaseAddress);
        Log.Info($"Project server: embedded, at {host.BaseAddress}");
        // Friends on the network join rooms here; the port is what they need besides this machine's address.
        if (listen != null) Log.Info($"Rooms: friends connect with --core-url http://THIS-MACHINE:{host.Port}");
    }

    /// <summary>Stops the server, waiting a few seconds at most.</summary>
    public static void Stop()
    {
        var up = running.Value;
        running.Clear();
        up?.Dispose();
    }
}
