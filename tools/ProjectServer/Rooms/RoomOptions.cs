namespace Knights.ProjectServer.Rooms;

/// <summary>How rooms behave; the defaults are the game's, tests shorten the waits that are not about time itself.</summary>
public sealed record RoomOptions
{
    /// <summary>"host:port" of a Redis server; null keeps rooms in this process.</summary>
    public string? Redis { get; init; }
    public TimeSpan TurnTimeout { get; init; } = TimeSpan.FromSeconds(20);
    public TimeSpan AwayLimit { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>A computer throws this long after the turn began, about the time a table takes to show the throw before.</summary>
    public TimeSpan ComputerDelay { get; init; } = TimeSpan.FromSeconds(4);
    public TimeSpan Lifetime { get; init; } = TimeSpan.FromHours(3);
    public TimeSpan ReactionCooldown { get; init; } = TimeSpan.FromSeconds(3);
    public TimeSpan TickInterval { get; init; } = TimeSpan.FromMilliseconds(250);
    /// <summary>Joins and rejoins one address may try a minute (guessing codes takes millions).</summary>
    public int JoinsPerMinute { get; init; } = 20;
}
