namespace Knights.ProjectServer.Rooms;

/// <summary>What one throw does to a knight: where it walks to and where it ends after a ladder or snake.</summary>
public sealed record MoveOutcome(bool Moves, int WalkTo, int EndsAt, bool ThrowsAgain);

/// <summary>
/// The race's rules, the same as the game's table: a knight leaves the start pad (−1) only on a six, never
/// runs past tile 100 (index 99), takes the ladder or snake whose start it lands on, and a six that moves
/// the knight gives another throw.
/// </summary>
public static class MatchRules
{
    public const int StartPad = -1;
    public const int LastTile = 99;

    public static MoveOutcome Apply(int position, int face, IReadOnlyList<BoardPiece> board)
    {
        if (face is < 1 or > 6) throw new ArgumentOutOfRangeException(nameof(face), face, "A die has six faces.");
        bool moves = !(position < 0 && face != 6) && position + face <= LastTile;
        if (!moves) return new MoveOutcome(false, position, position, false);
        int walkTo = position + face;
        var piece = board.FirstOrDefault(p => p.Start == walkTo);
        int endsAt = piece?.End ?? walkTo;
        return new MoveOutcome(true, walkTo, endsAt, face == 6 && endsAt != LastTile);
    }
}
