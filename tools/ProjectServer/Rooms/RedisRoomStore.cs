using StackExchange.Redis;

namespace Knights.ProjectServer.Rooms;

/// <summary>
/// Rooms in Redis: one hash per room (version and record) and a set of the codes. Writes are Lua scripts
/// that compare the version first, so of two servers writing one room at once only one succeeds.
/// </summary>
public sealed class RedisRoomStore(IConnectionMultiplexer redis, TimeSpan lifetime) : IRoomStore
{
    private const string CodesKey = "knights:rooms";

    private const string AddScript = """
        if redis.call('EXISTS', KEYS[1]) == 1 then return 0 end
        redis.call('HSET', KEYS[1], 'v', ARGV[1], 's', ARGV[2])
        redis.call('PEXPIRE', KEYS[1], ARGV[3])
        redis.call('SADD', KEYS[2], ARGV[4])
        return 1
        """;

    private const string ReplaceScript = """
        if redis.call('HGET', KEYS[1], 'v') ~= ARGV[1] then return 0 end
        redis.call('HSET', KEYS[1], 'v', ARGV[2], 's', ARGV[3])
        return 1
        """;

    private IDatabase Db => redis.GetDatabase();

    private static RedisKey Key(string code) => "knights:room:" + code;

    public async Task<RoomState?> Get(string code)
    {
        var json = await Db.HashGetAsync(Key(code), "s");
        return json.IsNullOrEmpty ? null : RoomJson.Read(json!);
    }

    public async Task<bool> TryAdd(RoomState room)
    {
        // The key expires with the room's lifetime, so a room no server removes does not stay forever.
        var done = await Db.ScriptEvaluateAsync(AddScript, new[] { Key(room.Code), (RedisKey)CodesKey },
            new RedisValue[] { room.Version, RoomJson.Write(room), (long)lifetime.TotalMilliseconds + 60_000, room.Code });
        return (long)done == 1;
    }

    public async Task<bool> TryReplace(RoomState room, long expectedVersion)
    {
        var done = await Db.ScriptEvaluateAsync(ReplaceScript, new[] { Key(room.Code) },
            new RedisValue[] { expectedVersion, room.Version, RoomJson.Write(room) });
        return (long)done == 1;
    }

    public async Task Remove(string code)
    {
        await Db.KeyDeleteAsync(Key(code));
        await Db.SetRemoveAsync(CodesKey, code);
    }

    public async Task<IReadOnlyList<string>> Codes()
    {
        var members = await Db.SetMembersAsync(CodesKey);
        return members.Select(m => m.ToString()).ToList();
    }
}
