/*
 * Changes a RoomState in place and leaves loading, saving and drawing die faces to the caller. A
 * room starts in NewRoom, fills through Join and SetSeat in the lobby, is dealt a board and a
 * throwing order by Start, and then moves by Throw until a knight reaches the last tile. Tick
 * applies the passing of time and names the seat the caller must throw for. Refusals come before
 * any change, so a refused room is as it was. Times are milliseconds on one clock, and a seat
 * number passed as the acting player must be a valid index.
 */
using System.Security.Cryptography;
using System.Text;

namespace Knights.ProjectServer.Rooms;

/// <summary>
/// Every change a room can take, as plain functions on its state. Each returns null when it changed the
/// room, <see cref="Unchanged"/> when there was nothing to do (a repeated message), or the reason it refused.
/// </summary>
public static class RoomActions
{
    public const string Unchanged = "";
    public const int LongestName = 16;

    /// <summary>
    /// 24 bytes make exactly 32 Base64 characters, so there is no "=" padding, and the two
    /// replacements leave only characters that need no escaping in a URL.
    /// </summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// A seat stores this hash and not the token, so a stored room does not reveal what a player
    /// must present.
    /// </summary>
    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The seat whose token this is, or −1; compared in constant time.</summary>
    public static int SeatOfToken(RoomState room, string? token)
    {
        // Tokens from NewToken have 32 characters, so the limit costs no player a seat and bounds
        // the text that gets hashed.
        if (string.IsNullOrEmpty(token) || token.Length > 64) return -1;
        var hash = Encoding.ASCII.GetBytes(HashToken(token));
        for (int i = 0; i < room.Seats.Count; i++)
            if (room.Seats[i].TokenHash is { } stored && CryptographicOperations.FixedTimeEquals(hash, Encoding.ASCII.GetBytes(stored))) return i;
        return -1;
    }

    /// <summary>A player's name as shown, or null when it is not 1 to 16 letters, digits, spaces or - _ '.</summary>
    public static string? CleanName(string? name)
    {
        var trimmed = name?.Trim();
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > LongestName) return null;
        return trimmed.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '\'') ? trimmed : null;
    }

    public static RoomState NewRoom(string code, string hostName, string tokenHash, int level, long now)
    {
        var room = new RoomState { Code = code, Created = now, Level = level, Host = 0 };
        // Seat 0 becomes the host's and seat 1 is open to a friend; the others stay empty until
        // SetSeat changes them.
        for (int i = 0; i < RoomState.SeatCount; i++) room.Seats.Add(new SeatState { Kind = i < 2 ? SeatKind.Friend : SeatKind.Empty });
        var host = room.Seats[0];
        host.Name = hostName;
        host.TokenHash = tokenHash;
        host.Connected = true;
        host.Colour = 0;
        return room;
    }

    public static string? Join(RoomState room, string name, string tokenHash, out int seat)
    {
        seat = -1;
        if (room.Phase != RoomPhase.Lobby) return "The match in this room has started";
        // A Friend seat without a token hash is an open one, and the lowest is taken. Storing the
        // hash below is what claims it.
        seat = room.Seats.FindIndex(s => s.Kind == SeatKind.Friend && s.TokenHash == null);
        if (seat < 0) return "The room is full";
        var s = room.Seats[seat];
        s.Name = name;
        s.TokenHash = tokenHash;
        s.Connected = true;
        s.Colour = FreeColour(room);
        // Zero means that the room is not empty, which stops the countdown to removal in Tick.
        room.EmptySince = 0;
        return null;
    }

    public static string? Rejoin(RoomState room, int seat)
    {
        var s = room.Seats[seat];
        // A player coming back takes the seat over from the computer that kept it.
        s.Connected = true;
        s.AwaySince = 0;
        s.Covered = false;
        room.EmptySince = 0;
        return null;
    }

    public static string? SetSeat(RoomState room, int by, int seat, SeatKind kind)
    {
        if (by != room.Host) return "Only the host sets the seats";
        if (room.Phase != RoomPhase.Lobby) return "Seats are set before the match starts";
        if (seat is < 0 or >= RoomState.SeatCount || !Enum.IsDefined(kind)) return "There is no such seat";
        if (seat == by) return "The host keeps a seat";
        var s = room.Seats[seat];
        // Only an unclaimed seat counts as unchanged. Setting Friend on a seat that a friend holds
        // goes on to replace it, which drops the token hash and so puts that player out.
        if (s.Kind == kind && !s.IsClaimed) return Unchanged;
        room.Seats[seat] = new SeatState { Kind = kind, Colour = kind == SeatKind.Computer ? FreeColour(room, except: seat) : -1 };
        return null;
    }

    public static string? SetLevel(RoomState room, int by, int level)
    {
        if (by != room.Host) return "Only the host chooses the level";
        if (room.Phase != RoomPhase.Lobby) return "The level is chosen before the match starts";
        if (LevelBoards.Of(level) == null) return LevelBoards.NoSuchLevel;
        if (room.Level == level) return Unchanged;
        room.Level = level;
        return null;
    }

    public static string? PickColour(RoomState room, int by, int colour)
    {
        if (room.Phase != RoomPhase.Lobby) return "Colours are picked before the match starts";
        if (colour is < 0 or >= RoomState.SeatCount) return "There is no such colour";
        // Tested before the search for a taken colour, which looks at the caller's own seat too
        // and could refuse a repeated pick.
        if (room.Seats[by].Colour == colour) return Unchanged;
        if (room.Seats.Any(s => s.IsFilled && s.Colour == colour)) return "That colour is taken";
        room.Seats[by].Colour = colour;
        return null;
    }

    public static string? Start(RoomState room, int by, long now, Func<int, int, int> range)
    {
        // Comes before the host check, so a repeated start is harmless whoever sends it.
        if (room.Phase == RoomPhase.Playing) return Unchanged;
        if (by != room.Host) return "Only the host starts the match";
        if (room.Phase != RoomPhase.Lobby) return "The match is over";
        var filled = Enumerable.Range(0, room.Seats.Count).Where(i => room.Seats[i].IsFilled).ToList();
        if (filled.Count < 2) return "Two or more seats must be filled";
        for (int i = 0; i < room.Seats.Count; i++)
            if (!room.Seats[i].IsFilled) room.Seats[i] = new SeatState();
        // Colours are given one seat at a time, so each choice sees those made before it and two
        // seats do not get the same one.
        foreach (var i in filled)
            if (room.Seats[i].Colour < 0) room.Seats[i].Colour = FreeColour(room, except: i);
        room.Board = BoardLayoutGenerator.Generate(LevelBoards.Of(room.Level) ?? BoardRanges.Default, range);
        // Fisher-Yates with the server's random source: nobody chooses to throw first.
        for (int i = filled.Count - 1; i > 0; i--)
        {
            int j = range(0, i + 1);
            (filled[i], filled[j]) = (filled[j], filled[i]);
        }
        // Order holds seat numbers, not players: [2, 0, 3] means that seat 2 throws first and seat
        // 1 is not in the match.
        room.Order = filled;
        room.Turn = filled[0];
        room.TurnStarted = now;
        room.Phase = RoomPhase.Playing;
        return null;
    }

    /// <summary>A throw by <paramref name="by"/>'s player, or by the server for the seat (<paramref name="automatic"/>).</summary>
    public static string? Throw(RoomState room, int by, int number, int face, long now, bool automatic)
    {
        if (room.Phase != RoomPhase.Playing) return room.Phase == RoomPhase.Finished ? "The match is over" : "The match has not started";
        // The number must equal ThrowCount, which makes a resent message harmless. With five
        // throws made, 4 is a repeat, 5 is due and 6 is too early.
        if (number < room.ThrowCount) return automatic ? Unchanged : "That throw was made already";
        if (number > room.ThrowCount) return "That throw is not due yet";
        if (by != room.Turn) return "It is not your turn";
        var seat = room.Seats[by];
        var outcome = MatchRules.Apply(seat.Position, face, room.Board);
        // Built before the position is updated, because it records the tile the knight left as
        // well as where it walked and ended.
        room.LastThrow = new ThrowView(number, by, face, seat.Position, outcome.WalkTo, outcome.EndsAt, outcome.ThrowsAgain, automatic);
        seat.Position = outcome.EndsAt;
        room.ThrowCount++;
        room.TurnStarted = now;
        if (seat.Position == MatchRules.LastTile)
        {
            room.Winner = by;
            room.Phase = RoomPhase.Finished;
            room.Turn = -1;
            return null;
        }
        // The turn stays after a six that moved the knight; otherwise it goes to the next in
        // Order, wrapping round. With [2, 0, 3] and seat 3 throwing, (2 + 1) % 3 = 0 gives seat 2.
        if (!outcome.ThrowsAgain) room.Turn = room.Order[(room.Order.IndexOf(by) + 1) % room.Order.Count];
        return null;
    }

    public static string? React(RoomState room, int by, Reaction reaction, long now, TimeSpan cooldown)
    {
        if (!Enum.IsDefined(reaction)) return "There is no such reaction";
        var seat = room.Seats[by];
        if (now - seat.LastReaction < (long)cooldown.TotalMilliseconds) return "Wait a moment before reacting again";
        seat.LastReaction = now;
        return null;
    }

    /// <summary>The player leaves for good: a lobby seat opens again, a match seat goes to the computer.</summary>
    public static string? Leave(RoomState room, int by, long now)
    {
        var seat = room.Seats[by];
        if (!seat.IsClaimed) return Unchanged;
        // Either way the new seat has no token hash, so the old token no longer finds it. In a
        // match, name, colour and position are carried over so that the knight stays where it
        // stood.
        if (room.Phase == RoomPhase.Lobby) room.Seats[by] = new SeatState { Kind = SeatKind.Friend };
        else room.Seats[by] = new SeatState { Kind = SeatKind.Computer, Name = seat.Name, Colour = seat.Colour, Position = seat.Position };
        PassHostIfGone(room);
        // An earlier EmptySince is kept, so someone leaving an already empty room does not restart
        // its countdown.
        if (!room.PeopleSeats.Any(i => room.Seats[i].Connected) && room.EmptySince == 0) room.EmptySince = now;
        return null;
    }

    public static string? Disconnect(RoomState room, int by, long now)
    {
        var seat = room.Seats[by];
        if (!seat.IsClaimed || !seat.Connected) return Unchanged;
        // The seat stays claimed, and so does the host role if it was here; Tick moves them on
        // only after AwayLimit, which leaves time for Rejoin.
        seat.Connected = false;
        seat.AwaySince = now;
        if (!room.PeopleSeats.Any(i => room.Seats[i].Connected)) room.EmptySince = now;
        return null;
    }

    /// <summary>
    /// What time alone does to a room: a seat away too long goes to the computer (and the host role
    /// on), a seat whose turn waited too long or that the computer plays throws. Returns the throw's
    /// seat to make in <paramref name="throwFor"/> (−1 for none); the caller draws the face.
    /// </summary>
    public static string? Tick(RoomState room, long now, RoomOptions options, out int throwFor, out bool remove)
    {
        throwFor = -1;
        // A room goes when it outlives Lifetime, when nobody has been connected for longer than
        // AwayLimit, or when no person holds a seat. The caller must look at remove first, since
        // the null returned then does not mean a change.
        remove = now - room.Created > (long)options.Lifetime.TotalMilliseconds
            || (room.EmptySince != 0 && now - room.EmptySince > (long)options.AwayLimit.TotalMilliseconds)
            || !room.PeopleSeats.Any();
        if (remove) return null;
        bool changed = false;
        foreach (var seat in room.Seats)
        {
            if (!seat.IsClaimed || seat.Connected || seat.Covered) continue;
            if (now - seat.AwaySince <= (long)options.AwayLimit.TotalMilliseconds) continue;
            seat.Covered = true;
            changed = true;
        }
        changed |= PassHostIfGone(room);
        if (room.Phase == RoomPhase.Playing)
        {
            var turn = room.Seats[room.Turn];
            long waited = now - room.TurnStarted;
            // A seat that plays itself throws after ComputerDelay, and TurnTimeout covers a person
            // who is connected but does not throw.
            if ((turn.PlaysItself && waited >= (long)options.ComputerDelay.TotalMilliseconds) || waited >= (long)options.TurnTimeout.TotalMilliseconds)
                throwFor = room.Turn;
        }
        // A due throw also returns null though nothing has changed yet, so the caller must check
        // throwFor.
        return changed || throwFor >= 0 ? null : Unchanged;
    }

    /// <summary>The host role goes to the first person still here when the host has left or a computer keeps the host's seat.</summary>
    private static bool PassHostIfGone(RoomState room)
    {
        var host = room.Seats[room.Host];
        if (host.IsClaimed && !host.Covered) return false;
        // People still connected come before those who are only away, and ties keep the order of
        // PeopleSeats. With nobody left to take the role, −1 leaves it where it is.
        int next = room.PeopleSeats.Where(i => !room.Seats[i].Covered).OrderBy(i => room.Seats[i].Connected ? 0 : 1).DefaultIfEmpty(-1).First();
        if (next < 0 || next == room.Host) return false;
        room.Host = next;
        return true;
    }

    private static int FreeColour(RoomState room, int except = -1)
    {
        // Gives the lowest colour that no filled seat has: with 0 and 2 in use, 1. The seat in
        // except is skipped so that its own old colour does not block the choice.
        for (int c = 0; c < RoomState.SeatCount; c++)
            if (!room.Seats.Where((s, i) => i != except && s.IsFilled).Any(s => s.Colour == c)) return c;
        return -1;
    }
}
