using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>
/// The online match this run is in, from the room panel to the table and its end: the connection, this
/// player's seat and the match as the server's messages tell it. Lives in the world, across the scene change.
/// </summary>
public sealed class OnlineMatch
{
    private static readonly WorldLocal<OnlineMatch?> current = new();

    private OnlineMatch(IRoomClient client, int seat, RoomView room)
    {
        Client = client;
        Seat = seat;
        Replay.Take(room);
        JoinedPositions = Replay.Positions.ToArray();
        JoinedTurn = room.ThrowCount > 0 ? room.Turn : -1;
        client.RoomChanged += view => Replay.Take(view);
    }

    public static OnlineMatch? Current => current.Value;

    public IRoomClient Client { get; }
    public int Seat { get; }
    public MatchReplay Replay { get; } = new();
    public RoomView Room => Replay.Room!;
    /// <summary>Where the knights stood when this player sat down: the start pad, or the match as it stands after a rejoin.</summary>
    public int[] JoinedPositions { get; }
    /// <summary>Whose turn it was then, when the match had gone on (−1 at its start).</summary>
    public int JoinedTurn { get; }

    /// <summary>
    /// Takes the connection over from the room panel and sets the match settings the table reads: the seats
    /// in the server's order, their colours and names, this player's colour.
    /// </summary>
    public static OnlineMatch Begin(IRoomClient client, int seat, RoomView room)
    {
        var match = new OnlineMatch(client, seat, room);
        current.Value = match;
        GameManager.ResetMatchSettings();
        GameManager.GameCustomMode = GameCustomMode.Friends;
        GameManager.playerCount = room.Order.Count;
        GameManager.humanCount = 1;
        GameManager.playerColor = FriendsPanel.ColourOf(room.Seats[seat].Colour);
        GameManager.colorDictionary = room.Order.ToDictionary(i => FriendsPanel.ColourOf(room.Seats[i].Colour), i => room.Seats[i].Name ?? "Computer");
        return match;
    }

    /// <summary>The knights' colours in throwing order.</summary>
    public List<PlayerColor> SeatColours => Room.Order.Select(i => FriendsPanel.ColourOf(Room.Seats[i].Colour)).ToList();

    public void End()
    {
        if (current.Value != this) return;
        current.Value = null;
        _ = Client.Leave().ContinueWith(_ => Client.DisposeAsync(), TaskScheduler.Default);
    }
}
