using System.Text.Json;

namespace Knights.ProjectServer.Rooms;

/// <summary>
/// Where rooms live. A room is one record; <see cref="TryReplace"/> writes only over the version it was
/// read at, so two servers acting on one room at once cannot both apply their change.
/// </summary>
public interface IRoomStore
{
    Task<RoomState?> Get(string code);
    /// <summary>False when the code is taken.</summary>
    Task<bool> TryAdd(RoomState room);
    /// <summary>Writes <paramref name="room"/> when the stored one is still at <paramref name="expectedVersion"/>.</summary>
    Task<bool> TryReplace(RoomState room, long expectedVersion);
    Task Remove(string code);
    Task<IReadOnlyList<string>> Codes();
}

public static class RoomJson
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static string Write(RoomState room) => JsonSerializer.Serialize(room, Options);

    public static RoomState Read(string json) => JsonSerializer.Deserialize<RoomState>(json, Options)!;
}
