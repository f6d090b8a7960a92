using Knights.ProjectServer;
using Knights.ProjectServer.Store;

namespace Knights.Game.Tests.Launch.Server;

/// <summary>The real project server on a free loopback port with a database of its own, for one test.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("knights-server").FullName;

    public LocalServer()
    {
        Host = ProjectServerHost.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "server.db"), LogRequests = false });
        Host.Ready.Wait(TimeSpan.FromSeconds(30));
    }

    public ProjectServerHost Host { get; }
    public string BaseAddress => Host.BaseAddress;

    /// <summary>Moves the server's clock, as "a day later" without waiting a day.</summary>
    public TimeSpan Offset
    {
        get => Host.Clock.Offset;
        set => Host.Clock.Offset = value;
    }

    public List<Review> Reviews() => Host.Store!.Reviews();

    public void Dispose()
    {
        Host.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
