using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>Where a room connection stands, as the room panel shows it.</summary>
public enum LinkState { Connecting, Connected, Reconnecting, Lost }

/// <summary>
/// The game's side of a room on the project server. Every request answers with the server's reply
/// (refused with its reason, or done); a reply the connection could not get is a refusal too.
/// </summary>
public interface IRoomClient : IAsyncDisposable
{
    event Action<RoomView>? RoomChanged;
    event Action<ReactionView>? Reacted;
    event Action<LinkState>? StateChanged;

    LinkState State { get; }

    Task<RoomReply> CreateRoom(CreateRoomRequest request);
    Task<RoomReply> JoinRoom(string code, string name);
    Task<RoomReply> Rejoin(string code, string token);
    Task<RoomReply> SetSeat(int seat, SeatKind kind);
    Task<RoomReply> SetLevel(int level);
    Task<RoomReply> PickColour(int colour);
    Task<RoomReply> StartMatch();
    Task<RoomReply> Throw(int seat, int number);
    Task<RoomReply> React(Reaction reaction);
    Task<RoomReply> Leave();
}
