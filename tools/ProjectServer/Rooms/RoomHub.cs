using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.SignalR;

namespace Knights.ProjectServer.Rooms;

/// <summary>
/// The rooms' real-time endpoint. A connection holds at most one seat (kept in the connection's items);
/// a player on a new connection, to this server or another, takes the seat back with its token.
/// Nothing a client sends is logged.
/// </summary>
public sealed class RoomHub(RoomService rooms, JoinLimiter limiter) : Hub
{
    public const string Path = "/rooms";
    private const string SeatKey = "seat";

    private sealed record Held(string Code, int Seat);

    private Held? Seat => Context.Items.TryGetValue(SeatKey, out var held) ? held as Held : null;

    public async Task<RoomReply> CreateRoom(CreateRoomRequest request)
    {
        if (request == null || RoomActions.CleanName(request.Name) is not { } name) return RoomReply.Refuse(BadName);
        if (LevelBoards.Of(request.Level) == null) return RoomReply.Refuse(LevelBoards.NoSuchLevel);
        if (!limiter.TryTake(Address)) return RoomReply.Refuse(TooMany);
        await LeaveHeld();
        var token = RoomActions.NewToken();
        var room = await rooms.Create(name, RoomActions.HashToken(token), request.Level);
        if (room == null) return RoomReply.Refuse("No room could be made; try again");
        await Hold(room.Code, 0);
        return new RoomReply(true, null, RoomView.Of(room), 0, token);
    }

    public async Task<RoomReply> JoinRoom(string code, string name)
    {
        if (!limiter.TryTake(Address)) return RoomReply.Refuse(TooMany);
        if (RoomCode.Normalize(code) is not { } clean) return RoomReply.Refuse(RoomService.NoRoom);
        if (RoomActions.CleanName(name) is not { } player) return RoomReply.Refuse(BadName);
        await LeaveHeld();
        var token = RoomActions.NewToken();
        int seat = -1;
        var (room, refusal) = await rooms.Change(clean, r => RoomActions.Join(r, player, RoomActions.HashToken(token), out seat));
        if (refusal != null) return RoomReply.Refuse(refusal);
        await Hold(clean, seat);
        return new RoomReply(true, null, RoomView.Of(room!), seat, token);
    }

    public async Task<RoomReply> Rejoin(string code, string token)
    {
        if (!limiter.TryTake(Address)) return RoomReply.Refuse(TooMany);
        if (RoomCode.Normalize(code) is not { } clean) return RoomReply.Refuse(RoomService.NoRoom);
        int seat = -1;
        var (room, refusal) = await rooms.Change(clean, r =>
        {
            seat = RoomActions.SeatOfToken(r, token);
            return seat < 0 ? "That seat is not yours" : RoomActions.Rejoin(r, seat);
        });
        if (refusal != null) return RoomReply.Refuse(refusal);
        await Hold(clean, seat);
        return new RoomReply(true, null, RoomView.Of(room!), seat);
    }

    public Task<RoomReply> SetSeat(int seat, SeatKind kind) => Act((r, by) => RoomActions.SetSeat(r, by, seat, kind));

    public Task<RoomReply> SetLevel(int level) => Act((r, by) => RoomActions.SetLevel(r, by, level));

    public Task<RoomReply> PickColour(int colour) => Act((r, by) => RoomActions.PickColour(r, by, colour));

    public Task<RoomReply> StartMatch() => Act((r, by) => RoomActions.Start(r, by, rooms.Now, RoomService.Range));

    public Task<RoomReply> Throw(ThrowRequest request)
    {
        if (request == null) return Task.FromResult(RoomReply.Refuse("That is not a throw"));
        if (request.Face != null) return Task.FromResult(RoomReply.Refuse("The server throws the die; a face cannot be sent"));
        if (Seat is { } held && request.Seat != held.Seat) return Task.FromResult(RoomReply.Refuse("You can only throw for your own seat"));
        return Act((r, by) => RoomActions.Throw(r, by, request.Number, RoomService.DrawFace(), rooms.Now, automatic: false));
    }

    public async Task<RoomReply> React(Reaction reaction)
    {
        var reply = await Act((r, by) => RoomActions.React(r, by, reaction, rooms.Now, rooms.Options.ReactionCooldown), tell: false);
        if (reply.Ok) await rooms.TellReaction(Seat!.Code, new ReactionView(Seat.Seat, reaction));
        return reply;
    }

    public async Task<RoomReply> Leave()
    {
        var reply = await Act((r, by) => RoomActions.Leave(r, by, rooms.Now));
        await LeaveHeld(alreadyLeft: true);
        return reply;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Seat is { } held) await rooms.Change(held.Code, r => RoomActions.Disconnect(r, held.Seat, rooms.Now));
        await base.OnDisconnectedAsync(exception);
    }

    private const string BadName = "Names are 1 to 16 letters or digits";
    private const string TooMany = "Too many tries to join; wait a minute";

    private string Address => Context.Features.Get<IHttpConnectionFeature>()?.RemoteIpAddress?.ToString() ?? "unknown";

    private async Task<RoomReply> Act(Func<RoomState, int, string?> change, bool tell = true)
    {
        if (Seat is not { } held) return RoomReply.Refuse("You are not in a room");
        var (room, refusal) = await rooms.Change(held.Code, r =>
            // The host may have emptied this seat, or given it to the computer, since it was taken.
            !r.Seats[held.Seat].IsClaimed || r.Seats[held.Seat].Covered && !r.Seats[held.Seat].Connected ? "You no longer hold a seat in this room"
            : change(r, held.Seat), tell);
        return refusal != null ? RoomReply.Refuse(refusal) : new RoomReply(true, null, RoomView.Of(room!), held.Seat);
    }

    private async Task Hold(string code, int seat)
    {
        Context.Items[SeatKey] = new Held(code, seat);
        await Groups.AddToGroupAsync(Context.ConnectionId, code);
    }

    private async Task LeaveHeld(bool alreadyLeft = false)
    {
        if (Seat is not { } held) return;
        if (!alreadyLeft) await rooms.Change(held.Code, r => RoomActions.Leave(r, held.Seat, rooms.Now));
        Context.Items.Remove(SeatKey);
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, held.Code);
    }
}
