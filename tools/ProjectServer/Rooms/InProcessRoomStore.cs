/*
 * Keeps each room as JSON text beside its version in a concurrent dictionary. Get deserializes a
 * fresh RoomState, so changing it has no effect here until TryReplace stores it.
 */
using System.Collections.Concurrent;

namespace Knights.ProjectServer.Rooms;

/// <summary>Rooms in this process, kept serialized so every change is a copy, as from Redis.</summary>
public sealed class InProcessRoomStore : IRoomStore
{
    private sealed record Entry(long Version, string Json);

    private readonly ConcurrentDictionary<string, Entry> rooms = new();

    public Task<RoomState?> Get(string code) =>
        Task.FromResult(rooms.TryGetValue(code, out var e) ? RoomJson.Read(e.Json) : null);

    public Task<bool> TryAdd(RoomState room) => Task.FromResult(rooms.TryAdd(room.Code, new Entry(room.Version, RoomJson.Write(room))));

    public Task<bool> TryReplace(RoomState room, long expectedVersion)
    {
        if (!rooms.TryGetValue(room.Code, out var current) || current.Version != expectedVersion) return Task.FromResult(false);
        // TryUpdate swaps only if the entry still equals the one just read. Entry is a record, so
        // that compares version and text, and a write that slips in after the check above makes
        // this return false.
        return Task.FromResult(rooms.TryUpdate(room.Code, new Entry(room.Version, RoomJson.Write(room)), current));
    }

    public Task Remove(string code)
    {
        rooms.TryRemove(code, out _);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<string>> Codes() => Task.FromResult<IReadOnlyList<string>>(rooms.Keys.ToList());
}
