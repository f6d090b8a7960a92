using Knights.Game.Online;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

/// <summary>One player's game client in a test: its connection and the match as its table shows it.</summary>
public sealed class Friend : IAsyncDisposable
{
    private readonly object gate = new();

    public Friend(string address, string name)
    {
        Name = name;
        Client = new HubRoomClient(address);
        Client.RoomChanged += Take;
    }

    public string Name { get; }
    public HubRoomClient Client { get; }
    public MatchReplay Replay { get; } = new();
    public int Seat { get; private set; } = -1;
    public string? Token { get; private set; }

    /// <summary>Copies, taken under the lock the connection's thread writes under.</summary>
    public IReadOnlyList<ThrowView> Shown
    {
        get { lock (gate) return Replay.Shown.ToList(); }
    }

    public int[] Positions
    {
        get { lock (gate) return Replay.Positions.ToArray(); }
    }

    public RoomView? Room
    {
        get { lock (gate) return Replay.Room; }
    }

    public void Take(RoomView room)
    {
        lock (gate) Replay.Take(room);
    }

    public async Task<RoomReply> Create(int level = 1)
    {
        var reply = Keep(await Client.CreateRoom(new CreateRoomRequest(Name, level)));
        Assert.True(reply.Ok, reply.Reason);
        return reply;
    }

    public async Task<RoomReply> Join(string code) => Keep(await Client.JoinRoom(code, Name));

    public async Task<RoomReply> Rejoin(string code, string token) => Keep(await Client.Rejoin(code, token));

    /// <summary>Throws when it is this seat's turn in the room as last seen; false when the turn is another's.</summary>
    public async Task<bool> ThrowIfMyTurn()
    {
        var room = Room;
        if (room == null || room.Phase != RoomPhase.Playing || room.Turn != Seat) return false;
        var reply = Keep(await Client.Throw(Seat, room.ThrowCount));
        return reply.Ok;
    }

    private RoomReply Keep(RoomReply reply)
    {
        if (!reply.Ok) return reply;
        Seat = reply.Seat;
        Token = reply.Token ?? Token;
        if (reply.Room != null) Take(reply.Room);
        return reply;
    }

    /// <summary>Waits, a few seconds at most, until the room this client sees meets <paramref name="condition"/>.</summary>
    public async Task<RoomView> Until(Func<RoomView, bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (Room is { } room && condition(room)) return room;
            await Task.Delay(10);
        }
        throw new TimeoutException($"{Name} never saw the room it waited for; last version {Room?.Version}");
    }

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
