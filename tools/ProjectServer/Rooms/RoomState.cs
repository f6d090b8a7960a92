namespace Knights.ProjectServer.Rooms;

public enum SeatKind { Empty = 0, Friend = 1, Computer = 2 }
public enum RoomPhase { Lobby = 0, Playing = 1, Finished = 2 }
public enum Reaction { Cheer = 0, Laugh = 1, Wave = 2, GoodGame = 3 }

/// <summary>One seat as the server keeps it. A friend seat is claimed by whoever holds its token.</summary>
public sealed class SeatState
{
    public SeatKind Kind { get; set; }
    public string? Name { get; set; }
    /// <summary>0 to 3 (the game's knight colours), −1 before one is picked.</summary>
    public int Colour { get; set; } = -1;
    /// <summary>SHA-256 of the seat token, hex; the token itself is only ever with its player.</summary>
    public string? TokenHash { get; set; }
    public int Position { get; set; } = MatchRules.StartPad;
    public bool Connected { get; set; }
    /// <summary>When the player's connection dropped (Unix ms); 0 while connected.</summary>
    public long AwaySince { get; set; }
    /// <summary>A computer plays the seat until its player comes back.</summary>
    public bool Covered { get; set; }
    public long LastReaction { get; set; }

    public bool IsClaimed => Kind == SeatKind.Friend && TokenHash != null;
    public bool IsFilled => Kind == SeatKind.Computer || IsClaimed;
    public bool PlaysItself => Kind == SeatKind.Computer || Covered;
}

/// <summary>The last throw, as every client replays it.</summary>
public sealed record ThrowView(int Number, int Seat, int Face, int From, int WalkTo, int EndsAt, bool ThrowsAgain, bool Automatic);

/// <summary>A room and its match: the whole of what the server keeps, stored as one record so a change is one write.</summary>
public sealed class RoomState
{
    public const int SeatCount = 4;

    public string Code { get; set; } = "";
    /// <summary>Raised by one with every stored change; a write that finds another version refuses.</summary>
    public long Version { get; set; }
    public long Created { get; set; }
    public int Level { get; set; } = 1;
    public RoomPhase Phase { get; set; }
    public int Host { get; set; }
    public List<SeatState> Seats { get; set; } = new();
    public List<BoardPiece> Board { get; set; } = new();
    /// <summary>Seat indexes in the order they throw.</summary>
    public List<int> Order { get; set; } = new();
    public int Turn { get; set; } = -1;
    public long TurnStarted { get; set; }
    public int ThrowCount { get; set; }
    public ThrowView? LastThrow { get; set; }
    public int Winner { get; set; } = -1;
    public long EmptySince { get; set; }

    public IEnumerable<int> PeopleSeats => Enumerable.Range(0, Seats.Count).Where(i => Seats[i].IsClaimed);
}
