using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>
/// A client's copy of an online match, built from the server's room messages: each new throw is
/// played with the race's rules from the positions this client already shows, in the throws' order.
/// A message older than the last one seen changes nothing; a throw that was missed (a reconnect)
/// takes the server's positions as they stand.
/// </summary>
public sealed class MatchReplay
{
    private readonly List<ThrowView> shown = new();
    private int playedUpTo = -1;

    public RoomView? Room { get; private set; }
    public int[] Positions { get; private set; } = Array.Empty<int>();
    /// <summary>The throws played on this client, in order.</summary>
    public IReadOnlyList<ThrowView> Shown => shown;
    /// <summary>Raised for each throw to play: the die lands on its face, then the knight walks.</summary>
    public event Action<ThrowView>? ThrowToPlay;

    /// <summary>Takes a room message; false when it was older than what is shown and changed nothing.</summary>
    public bool Take(RoomView room)
    {
        if (Room != null && room.Code == Room.Code && room.Version <= Room.Version) return false;
        if (Room == null || room.Code != Room.Code)
        {
            shown.Clear();
            playedUpTo = -1;
        }
        Room = room;
        if (room.Phase == RoomPhase.Lobby || Positions.Length != room.Seats.Count) Positions = room.Seats.Select(s => s.Position).ToArray();
        if (room.LastThrow is not { } last || last.Number <= playedUpTo) return true;
        if (last.Number == playedUpTo + 1 && last.From == Positions[last.Seat])
        {
            Positions[last.Seat] = MatchRules.Apply(Positions[last.Seat], last.Face, room.Board).EndsAt;
            shown.Add(last);
            ThrowToPlay?.Invoke(last);
        }
        else
        {
            Positions = room.Seats.Select(s => s.Position).ToArray();
        }
        playedUpTo = last.Number;
        return true;
    }

    public int Winner => Room?.Winner ?? -1;
}
