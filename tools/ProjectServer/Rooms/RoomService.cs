using System.Security.Cryptography;
using Microsoft.AspNetCore.SignalR;

namespace Knights.ProjectServer.Rooms;

/// <summary>
/// Applies room changes through the store (read, change a copy, write over the version read; again when
/// another server won the race) and tells the room's players. The faces come from the system's
/// cryptographic random source.
/// </summary>
public sealed class RoomService(IRoomStore store, IHubContext<RoomHub> hub, RoomOptions options, Func<DateTimeOffset> clock)
{
    public const string RoomChanged = "Room";
    public const string Reacted = "Reacted";
    public const string NoRoom = "No room with that code";

    public RoomOptions Options => options;
    public IRoomStore Store => store;
    public long Now => clock().ToUnixTimeMilliseconds();

    public static int Range(int min, int max) => RandomNumberGenerator.GetInt32(min, max);

    public static int DrawFace() => RandomNumberGenerator.GetInt32(1, 7);

    public async Task<RoomState?> Create(string name, string tokenHash, int level)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var room = RoomActions.NewRoom(RoomCode.New(), name, tokenHash, level, Now);
            if (await store.TryAdd(room)) return room;
        }
        return null;
    }

    /// <summary>Applies <paramref name="change"/>; the room as it now stands, or the reason it was refused.</summary>
    public async Task<(RoomState? room, string? refusal)> Change(string code, Func<RoomState, string?> change, bool tell = true)
    {
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var room = await store.Get(code);
            if (room == null) return (null, NoRoom);
            long read = room.Version;
            var refusal = change(room);
            if (refusal == RoomActions.Unchanged) return (room, null);
            if (refusal != null) return (room, refusal);
            room.Version = read + 1;
            if (!await store.TryReplace(room, read)) continue;
            if (tell) await Tell(room);
            return (room, null);
        }
        return (null, "The room is busy; try again");
    }

    public Task Tell(RoomState room) => hub.Clients.Group(room.Code).SendAsync(RoomChanged, RoomView.Of(room));

    public Task TellReaction(string code, ReactionView reaction) => hub.Clients.Group(code).SendAsync(Reacted, reaction);

    /// <summary>One pass of the clock over every room: computers throw, late seats throw, away seats are covered, dead rooms go.</summary>
    public async Task TickAll()
    {
        foreach (var code in await store.Codes())
        {
            bool remove = false;
            long now = Now;
            await Change(code, room =>
            {
                var done = RoomActions.Tick(room, now, options, out int throwFor, out remove);
                if (remove || throwFor < 0) return done;
                RoomActions.Throw(room, throwFor, room.ThrowCount, DrawFace(), now, automatic: true);
                return null;
            });
            if (remove) await store.Remove(code);
        }
    }
}
