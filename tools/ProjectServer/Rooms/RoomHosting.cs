using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using StackExchange.Redis;

namespace Knights.ProjectServer.Rooms;

/// <summary>Adds the rooms to a server: in this process, or in Redis with the hub's messages through its backplane.</summary>
public static class RoomHosting
{
    public static void AddRooms(WebApplicationBuilder builder, RoomOptions options, Func<DateTimeOffset> clock, Action<string> log)
    {
        var signalR = builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = 4096;
            hub.MaximumParallelInvocationsPerClient = 1;
            hub.EnableDetailedErrors = false;
        });
        if (options.Redis is { } address)
        {
            var redis = ConnectionMultiplexer.Connect(address);
            builder.Services.AddSingleton<IConnectionMultiplexer>(redis);
            builder.Services.AddSingleton<IRoomStore>(new RedisRoomStore(redis, options.Lifetime));
            signalR.AddStackExchangeRedis(o => o.ConnectionFactory = _ => Task.FromResult<IConnectionMultiplexer>(redis));
        }
        else
        {
            builder.Services.AddSingleton<IRoomStore, InProcessRoomStore>();
        }
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(services => new RoomService(services.GetRequiredService<IRoomStore>(),
            services.GetRequiredService<Microsoft.AspNetCore.SignalR.IHubContext<RoomHub>>(), options, clock));
        builder.Services.AddSingleton(new JoinLimiter(options.JoinsPerMinute, () => clock().ToUnixTimeMilliseconds()));
        builder.Services.AddSingleton<IHostedService>(services => new RoomTicker(services.GetRequiredService<RoomService>(), log));
    }

    public static void MapRooms(WebApplication web) => web.MapHub<RoomHub>(RoomHub.Path);
}
