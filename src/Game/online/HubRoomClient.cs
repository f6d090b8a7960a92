/*
 * Turns room requests into hub calls and hub messages into events. The connection opens with the
 * first request: Call goes through EnsureStarted, then invokes the hub method and turns the
 * expected failures into refused replies. Creating, joining or rejoining a room stores its code
 * and token, and the Reconnected handler uses that pair to claim the seat again. Leave and
 * DisposeAsync clear the pair.
 */
using Knights.ProjectServer.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Knights.Game.Online;

/// <summary>
/// A room connection over the server's real-time hub. It reconnects by itself; once back (maybe to
/// another server of the pool) it takes its seat again with the seat token. Events arrive on pool threads.
/// </summary>
public sealed class HubRoomClient : IRoomClient
{
    /// <summary>
    /// Nine attempts, with waits that add up to 75 seconds (0+1+2+4+8 and four times 15). When the
    /// last one fails the connection closes and the state becomes Lost.
    /// </summary>
    private static readonly TimeSpan[] RetryDelays =
        { TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(15) };

    private readonly HubConnection connection;
    /// <summary>
    /// Lets one caller at a time start the connection, since StartAsync throws when the connection
    /// is not in the Disconnected state.
    /// </summary>
    private readonly SemaphoreSlim starting = new(1, 1);
    /// <summary>
    /// Set and cleared as a pair: together they are the claim to a seat, and neither is of use
    /// alone.
    /// </summary>
    private string? code, token;

    /// <param name="serverAddress">"http://host:port" of a project server.</param>
    public HubRoomClient(string serverAddress)
    {
        connection = new HubConnectionBuilder()
            .WithUrl(serverAddress.TrimEnd('/') + RoomHub.Path)
            .WithAutomaticReconnect(RetryDelays)
            .Build();
        connection.On<RoomView>(RoomService.RoomChanged, room => RoomChanged?.Invoke(room));
        connection.On<ReactionView>(RoomService.Reacted, r => Reacted?.Invoke(r));
        connection.Reconnecting += _ => SetState(LinkState.Reconnecting);
        connection.Reconnected += async _ =>
        {
            // The new connection holds no seat until the token claims it again.
            if (code != null && token != null)
            {
                // A refusal leaves the stored pair as it was, and the state still moves on to
                // Connected, because the link itself is back.
                var reply = await Rejoin(code, token);
                // No caller is waiting for this reply, so the room reaches listeners as an event,
                // including changes made while the link was down.
                if (reply.Room != null) RoomChanged?.Invoke(reply.Room);
            }
            // Comes after the rejoin, so whoever hears Connected can send requests that need the
            // seat if the claim was accepted.
            await SetState(LinkState.Connected);
        };
        connection.Closed += _ => SetState(LinkState.Lost);
    }

    public event Action<RoomView>? RoomChanged;
    public event Action<ReactionView>? Reacted;
    public event Action<LinkState>? StateChanged;

    /// <summary>
    /// Stays Connecting until the first request has opened the connection; constructing the client
    /// opens nothing.
    /// </summary>
    public LinkState State { get; private set; } = LinkState.Connecting;

    /// <summary>The seat this client holds: room code and token, for a rejoin after the game was closed.</summary>
    public (string Code, string Token)? Held => code != null && token != null ? (code, token) : null;

    public async Task<RoomReply> CreateRoom(CreateRoomRequest request) => Remember(await Call("CreateRoom", request));

    public async Task<RoomReply> JoinRoom(string code, string name) => Remember(await Call("JoinRoom", code, name));

    public async Task<RoomReply> Rejoin(string code, string token)
    {
        // The pair is stored here and not through Remember, because the token is the one the
        // caller passed in, whether or not the reply repeats it.
        var reply = await Call("Rejoin", code, token);
        if (reply.Ok)
        {
            this.code = reply.Room!.Code;
            this.token = token;
        }
        return reply;
    }

    public Task<RoomReply> SetSeat(int seat, SeatKind kind) => Call("SetSeat", seat, kind);
    public Task<RoomReply> SetLevel(int level) => Call("SetLevel", level);
    public Task<RoomReply> PickColour(int colour) => Call("PickColour", colour);
    public Task<RoomReply> StartMatch() => Call("StartMatch");
    public Task<RoomReply> Throw(int seat, int number) => Call("Throw", new ThrowRequest(seat, number));
    public Task<RoomReply> React(Reaction reaction) => Call("React", reaction);

    public async Task<RoomReply> Leave()
    {
        var reply = await Call("Leave");
        // Cleared even when the reply is a refusal, so a later reconnect does not take back a seat
        // the player has given up.
        code = token = null;
        return reply;
    }

    /// <summary>Sends a request as it is given, for tests of what the server refuses.</summary>
    public async Task<RoomReply> Call(string method, params object?[] args)
    {
        try
        {
            // Inside the try, so a failed start comes back as a refusal just like a failed call.
            await EnsureStarted();
            return await connection.InvokeCoreAsync<RoomReply>(method, args);
        }
        catch (Exception e) when (e is HubException or HttpRequestException or InvalidOperationException or IOException or TaskCanceledException)
        {
            // Callers can test Ok without catching network errors; exception types not listed in
            // the filter still reach them.
            return RoomReply.Refuse("The server cannot be reached: " + e.Message);
        }
    }

    private RoomReply Remember(RoomReply reply)
    {
        // A reply without a token keeps the pair already held.
        if (reply.Ok && reply.Token != null)
        {
            code = reply.Room!.Code;
            token = reply.Token;
        }
        return reply;
    }

    private async Task EnsureStarted()
    {
        // The usual quick way out. While the connection is reconnecting it also returns here; the
        // invocation then throws InvalidOperationException, which Call turns into a refusal.
        if (connection.State != HubConnectionState.Disconnected) return;
        await starting.WaitAsync();
        try
        {
            // Checked again because another request may have started the connection while this one
            // waited for the semaphore.
            if (connection.State != HubConnectionState.Disconnected) return;
            await connection.StartAsync();
            await SetState(LinkState.Connected);
        }
        finally { starting.Release(); }
    }

    /// <summary>
    /// Listeners run on the calling thread before this returns. The completed task is there because
    /// the connection's events expect handlers that return one.
    /// </summary>
    private Task SetState(LinkState state)
    {
        State = state;
        StateChanged?.Invoke(state);
        return Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        code = token = null;
        // The connection goes before the semaphore.
        await connection.DisposeAsync();
        starting.Dispose();
    }
}
