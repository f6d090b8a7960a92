namespace Knights.ProjectServer.Rooms;

/// <summary>
/// One ladder or snake: its start and end tiles (0 is tile 1, 99 is tile 100) and the template that
/// draws it: <see cref="Rows"/> rows up (ladder) or down (snake) and <see cref="Columns"/> (−1, 0, 1) across.
/// </summary>
public sealed record BoardPiece(bool IsLadder, int Start, int End, int Rows, int Columns);

/// <summary>How many ladders and snakes a board draws: a count from Min up to but not including Max (Min when they meet).</summary>
public sealed record BoardRanges(int MinLadders, int MaxLadders, int MinSnakes, int MaxSnakes)
{
    public const int MostPieces = 12;

    public static BoardRanges Default { get; } = new(3, 12, 3, 8);

    public bool IsValid =>
        MinLadders is >= 0 and <= MostPieces && MaxLadders >= MinLadders && MaxLadders <= MostPieces
        && MinSnakes is >= 0 and <= MostPieces && MaxSnakes >= MinSnakes && MaxSnakes <= MostPieces;
}

/// <summary>
/// Draws a board as the game's board builder does (a 10 by 10 serpentine, pieces one to four rows long,
/// straight or one column aside, never starting on the first or last tile of a row), as plain numbers,
/// so a server can choose the board and every client draws the same one from the list.
/// </summary>
public static class BoardLayoutGenerator
{
    public const int Width = 10;
    public const int LongestPiece = 4;
    private const int Attempts = 20000;

    /// <summary><paramref name="range"/> returns a number from min up to but not including max.</summary>
    public static List<BoardPiece> Generate(BoardRanges ranges, Func<int, int, int> range)
    {
        var pieces = new List<BoardPiece>();
        int Count(int min, int max) => max > min ? range(min, max) : min;
        int ladders = Count(ranges.MinLadders, ranges.MaxLadders), snakes = Count(ranges.MinSnakes, ranges.MaxSnakes);
        for (int attempt = 0, placed = 0; placed < ladders && attempt < Attempts; attempt++)
        {
            var piece = Draw(true, AdjustColumn(range(0, 90)), range);
            if (piece == null || pieces.Any(p => Touches(p, piece) || Overlaps(p, piece))) continue;
            pieces.Add(piece);
            placed++;
        }
        for (int attempt = 0, placed = 0; placed < snakes && attempt < Attempts; attempt++)
        {
            var piece = Draw(false, AdjustColumn(range(10, 98)), range);
            if (piece == null || pieces.Any(p => Touches(p, piece))) continue;
            pieces.Add(piece);
            placed++;
        }
        return pieces;
    }

    /// <summary>A piece never starts on the first or last tile of a row.</summary>
    public static int AdjustColumn(int k) => (k % Width) switch { 9 => k - 1, 0 => k + 1, _ => k };

    /// <summary>The tile <paramref name="rows"/> rows up (negative: down) and <paramref name="columns"/> across from <paramref name="start"/>, or −1 off the board.</summary>
    public static int EndTile(int start, int rows, int columns)
    {
        int row = start / Width, x = WorldColumn(start);
        int endRow = row + rows, endX = x + columns;
        if (endRow is < 0 or >= Width || endX is < 0 or >= Width) return -1;
        return endRow * Width + (endRow % 2 == 0 ? endX : Width - 1 - endX);
    }

    /// <summary>Column counted along the board's x axis (the serpentine runs back on odd rows).</summary>
    public static int WorldColumn(int tile) => tile / Width % 2 == 0 ? tile % Width : Width - 1 - tile % Width;

    private static BoardPiece? Draw(bool ladder, int start, Func<int, int, int> range)
    {
        int longest = Math.Min(LongestPiece, Width - 1 - start / Width);
        if (longest < 1) return null;
        int columns = range(0, 2) == 0 ? 0 : (range(0, 2) == 0 ? 1 : -1);
        int rows = range(0, longest) + 1;
        int end = EndTile(start, ladder ? rows : -rows, columns);
        return end < 0 ? null : new BoardPiece(ladder, start, end, rows, columns);
    }

    // No two pieces share a tile, so a knight never lands on a piece's end and takes another at once.
    private static bool Touches(BoardPiece a, BoardPiece b) =>
        a.Start == b.Start || a.Start == b.End || a.End == b.Start || a.End == b.End;

    // Ladders lie flat on the board: two whose footprints overlap would cross.
    private static bool Overlaps(BoardPiece a, BoardPiece b)
    {
        if (!a.IsLadder || !b.IsLadder) return false;
        var (ax0, ax1) = Span(WorldColumn(a.Start), WorldColumn(a.End));
        var (bx0, bx1) = Span(WorldColumn(b.Start), WorldColumn(b.End));
        var (az0, az1) = Span(a.Start / Width, a.End / Width);
        var (bz0, bz1) = Span(b.Start / Width, b.End / Width);
        return ax0 - 0.45 < bx1 + 0.45 && bx0 - 0.45 < ax1 + 0.45 && az0 <= bz1 && bz0 <= az1;
    }

    private static (int, int) Span(int a, int b) => (Math.Min(a, b), Math.Max(a, b));
}
