using System.Collections.Concurrent;

namespace Knights.ProjectServer.Rooms;

/// <summary>Counts join attempts per address in the current minute, so room codes cannot be found by trying them.</summary>
public sealed class JoinLimiter(int perMinute, Func<long> now)
{
    private readonly ConcurrentDictionary<string, (long minute, int count)> attempts = new();

    public bool TryTake(string address)
    {
        long minute = now() / 60_000;
        var entry = attempts.AddOrUpdate(address, _ => (minute, 1), (_, e) => e.minute == minute ? (minute, e.count + 1) : (minute, 1));
        if (attempts.Count > 10_000)
            foreach (var old in attempts.Where(a => a.Value.minute < minute)) attempts.TryRemove(old.Key, out _);
        return entry.count <= perMinute;
    }
}
