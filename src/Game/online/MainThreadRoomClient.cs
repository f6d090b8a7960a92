/*
 * Wraps another room client and passes its requests straight on, while results come back through
 * posts to the main thread. The constructor subscribes to the inner events and re-raises them from
 * there; OnMain does the same for replies. FriendsRoom puts it around HubRoomClient, so its
 * handlers may touch game objects directly.
 */
using Knights.Engine;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>Hands a room connection's events and replies to the world's main thread, where the game's objects live.</summary>
public sealed class MainThreadRoomClient : IRoomClient
{
    private readonly IRoomClient inner;
    private readonly MainThread main;

    public MainThreadRoomClient(IRoomClient inner)
    {
        this.inner = inner;
        // Read once, so events and replies share one queue whichever thread they come from.
        main = MainThread.Context;
        // The subscribers are looked up when the post runs, so one that unsubscribed in the
        // meantime is not called.
        inner.RoomChanged += room => main.Post(_ => RoomChanged?.Invoke(room), null);
        inner.Reacted += r => main.Post(_ => Reacted?.Invoke(r), null);
        inner.StateChanged += s => main.Post(_ => StateChanged?.Invoke(s), null);
    }

    public event Action<RoomView>? RoomChanged;
    public event Action<ReactionView>? Reacted;
    public event Action<LinkState>? StateChanged;

    /// <summary>
    /// Read directly from the inner client, so it can be ahead of a StateChanged still waiting in
    /// the queue.
    /// </summary>
    public LinkState State => inner.State;

    public Task<RoomReply> CreateRoom(CreateRoomRequest request) => OnMain(inner.CreateRoom(request));
    public Task<RoomReply> JoinRoom(string code, string name) => OnMain(inner.JoinRoom(code, name));
    public Task<RoomReply> Rejoin(string code, string token) => OnMain(inner.Rejoin(code, token));
    public Task<RoomReply> SetSeat(int seat, SeatKind kind) => OnMain(inner.SetSeat(seat, kind));
    public Task<RoomReply> SetLevel(int level) => OnMain(inner.SetLevel(level));
    public Task<RoomReply> PickColour(int colour) => OnMain(inner.PickColour(colour));
    public Task<RoomReply> StartMatch() => OnMain(inner.StartMatch());
    public Task<RoomReply> Throw(int seat, int number) => OnMain(inner.Throw(seat, number));
    public Task<RoomReply> React(Reaction reaction) => OnMain(inner.React(reaction));
    public Task<RoomReply> Leave() => OnMain(inner.Leave());

    private Task<RoomReply> OnMain(Task<RoomReply> reply)
    {
        var done = new TaskCompletionSource<RoomReply>();
        // The inner task has finished when this runs, so Result does not block. Completing the new
        // task inside the post is what brings the awaiting code forward on the main thread.
        reply.ContinueWith(t => main.Post(_ => done.SetResult(t.Result), null), TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>
    /// Disposing the wrapper disposes the inner client too; its completion is not posted.
    /// </summary>
    public ValueTask DisposeAsync() => inner.DisposeAsync();
}
