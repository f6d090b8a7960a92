using Microsoft.Extensions.Hosting;

namespace Knights.ProjectServer.Rooms;

/// <summary>Runs the rooms' clock. Every server of a Redis pool runs one; the store's version check keeps them from doubling a throw.</summary>
public sealed class RoomTicker(RoomService rooms, Action<string> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(rooms.Options.TickInterval);
        while (await timer.WaitForNextTickAsync(stop))
        {
            try { await rooms.TickAll(); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log($"Rooms: a pass of the clock failed: {e.GetType().Name}");
            }
        }
    }
}
