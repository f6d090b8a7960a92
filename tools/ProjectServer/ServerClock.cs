namespace Knights.ProjectServer;

/// <summary>The time the time endpoints report: the machine's clock plus an offset that tests may move while the server runs.</summary>
public sealed class ServerClock(TimeSpan offset)
{
    private long offsetTicks = offset.Ticks;

    public TimeSpan Offset
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref offsetTicks));
        set => Interlocked.Exchange(ref offsetTicks, value.Ticks);
    }

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow + Offset;
}
