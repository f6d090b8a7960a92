namespace Knights.ProjectServer.Rooms;

/// <summary>
/// The ladder and snake ranges of the game's levels, by level number (1 first), so the server draws a
/// room's board from the level its host chose and never from ranges a client sends.
/// </summary>
public static class LevelBoards
{
    private static readonly BoardRanges[] Ranges =
    {
        new(6, 10, 3, 4), new(4, 8, 3, 6), new(3, 5, 5, 8), new(5, 9, 3, 6), new(8, 12, 3, 5),
        new(3, 6, 6, 8), new(4, 7, 4, 7), new(5, 10, 4, 7), new(3, 5, 6, 8), new(3, 8, 5, 8),
    };

    public const string NoSuchLevel = "There is no such level";

    public static int Count => Ranges.Length;

    /// <summary>The level's ranges, or null for a number outside 1 to <see cref="Count"/>.</summary>
    public static BoardRanges? Of(int level) => level >= 1 && level <= Ranges.Length ? Ranges[level - 1] : null;
}
