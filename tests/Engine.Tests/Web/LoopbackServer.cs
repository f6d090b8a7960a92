using System.Net;
using System.Net.Sockets;
using Knights.ProjectServer;

namespace Knights.Engine.Tests.Web;

/// <summary>
/// The real project server on a free loopback port, with a data folder of this test's own: project 7 with
/// signature "s3cret" on Google, and a 300 kB video. Also a socket that accepts and never answers, and a port
/// on which nothing listens.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string Signature = "s3cret";
    public const string VideoPath = "/videos/7/clip.mp4";

    private readonly string dir = Directory.CreateTempSubdirectory("knights-web").FullName;
    private readonly TcpListener silent = new(IPAddress.Loopback, 0);

    public LoopbackServer()
    {
        File.WriteAllText(Path.Combine(dir, "server.json"), $$"""{ "Projects": [ { "ProjectId": 7, "Signature": "{{Signature}}" } ] }""");
        Directory.CreateDirectory(Path.Combine(dir, "projects"));
        File.WriteAllText(Path.Combine(dir, "projects", "7.json"),
            """{ "ProjectId": 7, "Platform": "Google", "Record": { "ProjectConfig": { "IsLogsEnabled": true } } }""");
        Video = new byte[300_000];
        new Random(3).NextBytes(Video);
        Directory.CreateDirectory(Path.Combine(dir, "videos", "7"));
        File.WriteAllBytes(Path.Combine(dir, "videos", "7", "clip.mp4"), Video);
        Host = ProjectServerHost.Start(new ServerOptions { DataDirectory = dir, LogRequests = false });
        Host.Ready.Wait(TimeSpan.FromSeconds(30));
        silent.Start();
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        ClosedPortAddress = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndPoint!).Port}";
    }

    public ProjectServerHost Host { get; }
    public byte[] Video { get; }
    public string Address => Host.BaseAddress;
    /// <summary>Accepts connections and never answers.</summary>
    public string SilentAddress => $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
    /// <summary>Nothing listens there.</summary>
    public string ClosedPortAddress { get; }
    public string ProjectUrl(int pid = 7) => $"{Address}/plm/project?pid={pid}&platform=Google&version=1.0";
    public string TempFile(string name) => Path.Combine(dir, "out", name);

    public void Dispose()
    {
        silent.Stop();
        Host.DisposeAsync().AsTask().Wait();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
