using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Knights.ProjectServer.Endpoints;
using Knights.ProjectServer.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Knights.ProjectServer;

/// <summary>
/// A running project server. <see cref="Start"/> binds the listening socket at once (this object owns it
/// and lends Kestrel its connections), so
/// <see cref="BaseAddress"/> is usable immediately: requests that arrive while the server is still starting
/// wait in the socket's backlog and are answered once it runs (<see cref="Ready"/>). The game embeds it
/// this way without delaying its first frame; tests await <see cref="Ready"/>.
/// </summary>
public sealed class ProjectServerHost : IAsyncDisposable
{
    private readonly Socket listener;
    private readonly Action<string> log;
    private WebApplication? app;
    private int closed;

    private ProjectServerHost(ServerOptions options, Action<string> log, Task? serveAfter)
    {
        Options = options;
        this.log = log;
        Clock = new ServerClock(options.TimeOffset);
        listener = new Socket(options.ListenAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(options.ListenAddress, options.Port));
        listener.Listen(512);
        var bound = (IPEndPoint)listener.LocalEndPoint!;
        var host = bound.Address.Equals(IPAddress.Any) || bound.Address.Equals(IPAddress.IPv6Any) ? IPAddress.Loopback : bound.Address;
        Port = bound.Port;
        BaseAddress = $"http://{new IPEndPoint(host, bound.Port)}";
        Ready = serveAfter == null ? Task.Run(Run)
            : serveAfter.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    public ServerOptions Options { get; }
    /// <summary>"http://127.0.0.1:PORT": scheme, host and port, no trailing slash.</summary>
    public string BaseAddress { get; }
    public int Port { get; }
    /// <summary>Completes when requests are served; faults when the server could not start (its sockets are then closed).</summary>
    public Task Ready { get; }
    public ServerClock Clock { get; }
    /// <summary>Where reviews and events are kept; set once the server has started.</summary>
    public IServerStore? Store { get; private set; }

    /// <summary>
    /// Binds the port now (throws <see cref="SocketException"/> when it is taken) and starts serving in the
    /// background. <paramref name="log"/> receives warnings and, when asked for, one line per request.
    /// With <paramref name="serveAfter"/> the background start (building the web host, a good deal of
    /// work) waits for that task; requests sent meanwhile wait in the port's backlog.
    /// </summary>
    public static ProjectServerHost Start(ServerOptions options, Action<string>? log = null, Task? serveAfter = null) =>
        new(options, log ?? (_ => { }), serveAfter);

    private async Task Run()
    {
        try
        {
            var data = ServerData.Load(Options.DataDirectory, log);
            Store = Options.PostgresConnection != null
                ? await PostgresStore.OpenAsync(Options.PostgresConnection, DateOnly.FromDateTime(Clock.UtcNow.UtcDateTime))
                : SqliteStore.Open(Options.Database, Options.SetAsideDamagedDatabase, log);
            var context = new ServerContext(Options, data, Store, Clock, Options.PublicAddress ?? BaseAddress, new StoreWrites(log));

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
            builder.Services.AddSingleton<IConnectionListenerFactory>(services =>
                new PreBoundListenerFactory(listener, services.GetRequiredService<ILoggerFactory>()));
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = 1 << 20;
                k.Listen((IPEndPoint)listener.LocalEndPoint!);
            });
            Rooms.RoomHosting.AddRooms(builder, Options.Rooms, () => Clock.UtcNow, log);
            var web = builder.Build();
            if (Options.LogRequests)
            {
                web.Use(async (http, next) =>
                {
                    await next(http);
                    log($"{http.Request.Method} {http.Request.Path}{RequestLog.Query(http.Request.Query)} {http.Response.StatusCode}");
                });
            }
            MapEndpoints(web, context);
            await web.StartAsync();
            app = web;
        }
        catch (Exception e)
        {
            log($"The project server could not start: {e.Message}");
            CloseListener();
            throw;
        }
    }

    /// <summary>Every endpoint, one file each under Endpoints/.</summary>
    private static void MapEndpoints(WebApplication web, ServerContext context)
    {
        ProjectEndpoint.Map(web, context);
        ReviewEndpoint.Map(web, context);
        TimeEndpoint.Map(web, context);
        BackupTimeEndpoint.Map(web, context);
        VideoEndpoint.Map(web, context);
        AnalyticsEndpoint.Map(web, context);
        Rooms.RoomHosting.MapRooms(web);
        web.MapFallback(() => ServerErrors.NotFound("No such endpoint"));
    }

    /// <summary>Stops serving and closes the port. Safe to block on from any thread: the work runs on the pool.</summary>
    public ValueTask DisposeAsync() => new(Task.Run(async () =>
    {
        try { await Ready; } catch (Exception) { }
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        if (Store != null) await Store.DisposeAsync();
        CloseListener();
    }));

    private void CloseListener()
    {
        if (Interlocked.Exchange(ref closed, 1) == 1) return;
        // Shutting the shared socket down wakes and refuses whoever waits in its backlog.
        try { listener.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        listener.Dispose();
    }
}
