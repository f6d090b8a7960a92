namespace Knights.ProjectServer.Rooms;

public sealed record SeatView(int Index, SeatKind Kind, string? Name, int Colour, int Position, bool Taken, bool Connected, bool Reconnecting, bool Covered);

/// <summary>A room as its players see it: everything but the seat tokens.</summary>
public sealed record RoomView(
    string Code, long Version, int Level, RoomPhase Phase, int Host, IReadOnlyList<SeatView> Seats,
    IReadOnlyList<BoardPiece> Board, IReadOnlyList<int> Order, int Turn, int ThrowCount, ThrowView? LastThrow, int Winner)
{
    public static RoomView Of(RoomState room) => new(
        room.Code, room.Version, room.Level, room.Phase, room.Host,
        room.Seats.Select((s, i) => new SeatView(i, s.Kind, s.Name, s.Colour, s.Position, s.IsClaimed, s.Connected,
            s.IsClaimed && !s.Connected && !s.Covered, s.Covered)).ToList(),
        room.Board, room.Order, room.Turn, room.ThrowCount, room.LastThrow, room.Winner);
}

/// <summary>The answer to every request: refused with a reason, or done (with the room as it stands).</summary>
public sealed record RoomReply(bool Ok, string? Reason, RoomView? Room = null, int Seat = -1, string? Token = null)
{
    public static RoomReply Refuse(string reason) => new(false, reason);
}

/// <summary>A new room at one of the game's levels; the server draws the board from that level's ranges.</summary>
public sealed record CreateRoomRequest(string Name, int Level);

/// <summary>A throw asks for the seat's turn by the throw's number; the face is never the client's to give.</summary>
public sealed record ThrowRequest(int Seat, int Number, int? Face = null);

/// <summary>A reaction shown by a seat.</summary>
public sealed record ReactionView(int Seat, Reaction Reaction);
