using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;
using Knights.Platform.Sdk;

namespace Knights.Game.Launch;

/// <summary>
/// What a window's start prepares on worker threads while the window opens (the main thread then only
/// waits for the display and the driver): the code of the start compiled, the sounds and pictures
/// decoded, and the JSON readers of the settings assets, the server addresses, the save and the notification schedule used once
/// (their first use compiles about a thousand methods). What the readers read here is thrown away; the
/// main thread reads the same texts again, quickly.
/// </summary>
internal static class StartWarmup
{
    /// <summary>Compiling threads: more only compete with the window's own start on a busy machine.</summary>
    private const int CompilingThreads = 4;

    /// <summary>
    /// The readers first, before anything else of the start: the main thread waits for their first use
    /// (the longest of its own work) soon after the window has begun to open.
    /// </summary>
    public static void BeginReaders()
    {
        if (Warmups.Off) return;
        // Before the first world is made (which takes a while), so not that world's content folder.
        var content = App.DefaultContentPath;
        Worker("start warm-up: JSON", () => ReadJson(content));
    }

    /// <summary>The rest once the window has begun to open, so that starting them does not hold the window back.</summary>
    public static void BeginRest()
    {
        if (Warmups.Off) return;
        var content = App.contentPath;
        Worker("start warm-up: content", () => ContentFiles.DecodeAhead(content));
        Worker("start warm-up: sockets", OpenSocket);
        var compiled = CodeWarmup.Begin(StartCode, CompilingThreads);
        if (StartTimeline.On) compiled.ContinueWith(_ => StartTimeline.Mark("start code compiled"), TaskScheduler.Default);
    }

    private static void Worker(string name, Action work) => new Thread(() => Run(name, work)) { IsBackground = true, Name = name }.Start();

    /// <summary>A warm-up only saves time: whatever it meets (an unreadable file, say), the start reads for real and reports it.</summary>
    private static void Run(string name, Action work)
    {
        try
        {
            work();
            StartTimeline.Mark("done");
        }
        catch (Exception e) { Log.Warning($"{name} stopped early ({e.GetType().Name}: {e.Message}); the start does that work itself."); }
    }

    private static void ReadJson(string content)
    {
        // Each reader's first use compiles its own converters; side by side they take the time of the longest.
        Worker("start warm-up: JSON settings", () => Read<PLMSettings>(content, SettingsConstants.ResourcePath));
        Worker("start warm-up: JSON ad settings", () => Read<TVOSettings>(content, TVOSettings.ResourcePath));
        Read<ServerAddresses.FileValues>(content, ServerAddresses.SettingsResource);
        ServerAddresses.Normalize("http://127.0.0.1:1/");
        try { SaveDataJson.ReadOver(new SaveData(), SaveDataJson.Write(new SaveData())); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // Nothing is lost: the main thread reads for real and reports what it finds.
        }
        LocalNotifications.WarmUp();
    }

    /// <summary>What is read is thrown away; the reader never throws and the main thread reports what it finds.</summary>
    private static void Read<T>(string content, string resource) where T : class =>
        SharedJson.TryReadObject<T>(Resources.ReadText(content, resource)?.text, out _, out _);

    /// <summary>
    /// The embedded server binds its port on the main thread; the first socket of a process loads the
    /// native network layer, so one is opened and closed here first.
    /// </summary>
    private static void OpenSocket()
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(1);
        }
        catch (SocketException)
        {
            // The server reports its own failure to bind.
        }
    }

    /// <summary>Roughly in the order the start first runs them: engine, shell and scene builders, the stand-in SDKs.</summary>
    private static IEnumerable<Type> StartCode()
    {
        var engine = typeof(World).Assembly;
        return CodeWarmup.TypesOf(engine, "Knights.Engine.Hosting", "Knights.Engine.Core", "Knights.Engine.Scenes", "Knights.Engine.Services",
                "Knights.Engine.Timing", "Knights.Engine.Scheduling", "Knights.Engine.UI", "Knights.Engine.Rendering", "Knights.Engine.Mathematics")
            .Concat(CodeWarmup.TypesOf(typeof(GameBoot).Assembly, "Knights.Game.Launch", "Knights.Game.Core", "Knights.Game.SceneBuilders",
                "Knights.Game.Shell", "Knights.Game.Mediation", "Knights.Game.Privacy", "Knights.Game.Economy"))
            .Concat(CodeWarmup.TypesOf(typeof(SdkSimulation).Assembly, "Knights.Platform"))
            .Concat(CodeWarmup.TypesOf(engine, "Knights.Engine.Tweening", "Knights.Engine.Audio", "Knights.Engine.Web", "Knights.Engine.Animation"));
    }
}
