using System.Net.Sockets;
using Knights.Engine;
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

    private static ProjectServerHost? host;

    /// <summary>The running server's address, or null.</summary>
    public static string? Address => host?.BaseAddress;

    /// <summary>
    /// Starts the server when the addresses ask for the embedded one and the run is not offline, and points
    /// the run's addresses at it. Call after the addresses are configured.
    /// </summary>
    public static void StartIfNeeded(bool offline, TimeSpan timeOffset = default)
    {
        if (offline || !ServerAddresses.IsEmbedded) return;
        if (host != null)
        {
            ServerAddresses.UseEmbeddedServer(host.BaseAddress);
            return;
        }
        try
        {
            host = ProjectServerHost.Start(new ServerOptions
            {
                Port = 0,
                DatabasePath = Path.Combine(App.persistentDataPath, DatabaseFolder, "server.db"),
                LogRequests = false,
                TimeOffset = timeOffset,
            }, line => Log.Warning("Project server: " + line));
        }
        catch (SocketException e)
        {
            Log.Error($"The embedded project server could not open a port: {e.Message}");
            return;
        }
        ServerAddresses.UseEmbeddedServer(host.BaseAddress);
        Log.Info($"Project server: embedded, at {host.BaseAddress}");
    }

    /// <summary>Stops the server, waiting a few seconds at most.</summary>
    public static void Stop()
    {
        var running = host;
        host = null;
        if (running == null) return;
        try { running.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3)); }
        catch (AggregateException) { }
    }
}
