using System.Net;
using System.Net.Sockets;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.ProjectServer;

namespace Knights.Game.Tests.Shell.Startup;

/// <summary>
/// The start-up object against the real project server on loopback, serving <c>record</c> for project 123
/// on Google (no record: the server has none, so it answers 404). The shipped settings ask for project 123
/// on Google with the shipped signature; <c>signature</c> is what the server expects. Records the time of
/// every log line and every request line the server writes.
/// </summary>
internal sealed class FetchFixture : IDisposable
{
    public const string ShippedSignature = "local-development-signature";

    private readonly string dir = Directory.CreateTempSubdirectory("knights-fetch").FullName;
    private readonly List<string> requests = new();

    public FetchFixture(string? record, string signature = ShippedSignature)
    {
        World = new TestWorld();
        World.Host.SkipIdleTime = true;
        Log.MessageLogged += (_, text) => Timed.Add((World.Host.Now, text));
        File.WriteAllText(Path.Combine(dir, "server.json"), $$"""{ "Projects": [ { "ProjectId": 123, "Signature": "{{signature}}" } ] }""");
        Directory.CreateDirectory(Path.Combine(dir, "projects"));
        if (record != null)
            File.WriteAllText(Path.Combine(dir, "projects", "123.json"), $$"""{ "ProjectId": 123, "Platform": "Google", "Record": {{record}} }""");
        Server = ProjectServerHost.Start(new ServerOptions { DataDirectory = dir }, line => { lock (requests) requests.Add(line); });
        Server.Ready.Wait(TimeSpan.FromSeconds(30));
        ServerAddresses.Configure(Server.BaseAddress);
    }

    public TestWorld World { get; }
    public HeadlessHost Host => World.Host;
    public ProjectServerHost Server { get; }
    public List<(double Time, string Text)> Timed { get; } = new();
    public PLM_Initializer Initializer { get; private set; } = null!;
    public Tivaro Facade { get; private set; } = null!;
    public List<string> Requests { get { lock (requests) return requests.ToList(); } }

    public void Start()
    {
        Facade = Tivaro.Create();
        Initializer = new GameObject(nameof(PLM_Initializer)).AddComponent<PLM_Initializer>();
    }

    /// <summary>Virtual times at which a line starting with <paramref name="prefix"/> was written.</summary>
    public List<double> TimesOf(string prefix) => Timed.Where(l => l.Text.StartsWith(prefix)).Select(l => l.Time).ToList();

    public bool Logged(string text) => World.Lines.Any(l => l.Text == text);

    /// <summary>An address where a socket accepts connections and never answers.</summary>
    public static (TcpListener Listener, string Address) Silent()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return (listener, $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
    }

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().Wait();
        World.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
