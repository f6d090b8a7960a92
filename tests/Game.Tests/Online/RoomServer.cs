/*
 * Runs a project server for one test on a port the system picks, with its database in a temporary
 * folder of its own. The constructor blocks until Ready completes or 30 seconds pass; tests then
 * connect through Address.
 */
using Knights.ProjectServer;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

/// <summary>The real project server on loopback for one test; computers throw at once so matches run quickly.</summary>
public sealed class RoomServer : IDisposable
{
    public static readonly RoomOptions Quick = new() { ComputerDelay = TimeSpan.FromMilliseconds(30), TickInterval = TimeSpan.FromMilliseconds(30) };

    private readonly string folder = Directory.CreateTempSubdirectory("knights-rooms").FullName;

    public RoomServer(RoomOptions? rooms = null)
    {
        Host = ProjectServerHost.Start(new ServerOptions
        {
            Port = 0, DatabasePath = Path.Combine(folder, "server.db"), LogRequests = false, Rooms = rooms ?? Quick,
        });
        Host.Ready.Wait(TimeSpan.FromSeconds(30));
    }

    public ProjectServerHost Host { get; }
    public string Address => Host.BaseAddress;

    public void Dispose()
    {
        // The server is stopped first, because its database file lies in the folder deleted next.
        Host.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
