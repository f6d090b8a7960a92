/*
 * Writes the match settings into GameManager's static state, where the game scene finds them.
 * Apply serves the command line and picks a mode first, then fills in what that mode needs;
 * ApplyLocalSeats serves callers that already have a seat list, such as MatchSimulator. Both reset
 * the settings before they write and share ApplySeats for Local matches. A false return can leave
 * settings partly written, so the caller must not start the match. GameBoot calls Apply twice per
 * run, first to report errors early and then to fill the host's new world.
 */
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Launch;

/// <summary>Turns --mode, --seats, --players and --color into the match settings the game scene reads.</summary>
public static class MatchOptions
{
    /// <summary>
    /// Position gives the colour: entry 0 of --seats is Red, entry 3 is Blue.
    /// </summary>
    private static readonly PlayerColor[] SeatOrder = { PlayerColor.Red, PlayerColor.Black, PlayerColor.Green, PlayerColor.Blue };

    public static bool Apply(Options o, out string? error)
    {
        error = null;
        bool none = o.Mode == null && o.Seats == null && o.Players == null && o.Color == null;
        // The menu's panels write the match; a game scene started directly gets the person against three computers.
        if (none && o.Scene != nameof(Scenes.GamePlay)) return true;
        // Must come before ApplySeats, which only adds to the colour lists.
        GameManager.ResetMatchSettings();
        var mode = GameCustomMode.Computer;
        if (o.Mode != null && !TryParseName(o.Mode, out mode))
        {
            error = $"--mode must be Computer, Local or Multiplayer, not '{o.Mode}'";
            return false;
        }
        // Seats alone imply a Local match, but an explicit --mode wins, and only the Local case
        // reads the seats.
        if (o.Seats != null) mode = o.Mode == null ? GameCustomMode.Local : mode;
        GameManager.GameCustomMode = mode;

        var color = PlayerColor.Red;
        // None is a member of the enum and so parses as a name; it has to be refused separately.
        if (o.Color != null && (!TryParseName(o.Color, out color) || color == PlayerColor.None))
        {
            error = $"--color must be Red, Black, Green or Blue, not '{o.Color}'";
            return false;
        }

        switch (mode)
        {
            case GameCustomMode.Local:
                return ApplySeats(o.Seats ?? "player,bot,none,none", out error);
            case GameCustomMode.Multiplayer:
                GameManager.playerColor = color;
                GameManager.playerCount = 4;
                GameManager.humanCount = 1;
                string[] names = { "Lancelot", "Gawain", "Percival", "Tristan" };
                // Counts the names handed out, not the seats. With Green as the person's colour,
                // Red gets Lancelot, Black Gawain, Green "Player" and Blue Percival.
                int n = 0;
                foreach (var c in SeatOrder)
                    GameManager.colorDictionary[c] = c == color ? "Player" : names[n++];
                return true;
            default:
                // Parse lets through any count from 1 up, so "--players 1" and "--players 5" are
                // stopped here.
                int players = o.Players ?? 4;
                if (players < 2 || players > 4)
                {
                    error = "--players must be 2, 3 or 4";
                    return false;
                }
                GameManager.playerColor = color;
                GameManager.playerCount = players;
                GameManager.humanCount = 1;
                return true;
        }
    }

    /// <summary>A member of <typeparamref name="T"/> by its name only: no numbers, no comma lists.</summary>
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        // Compares with the names themselves because Enum.TryParse would also accept "2" or
        // "Red,Blue". Case and outer blanks don't matter. Without a match the value is the enum's
        // default, so use it only when the result is true.
        var name = Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, text.Trim(), StringComparison.OrdinalIgnoreCase));
        value = name == null ? default : Enum.Parse<T>(name);
        return name != null;
    }

    /// <summary>
    /// A Local match from a seat per colour (Red, Black, Green, Blue), each "player", "bot" or "none",
    /// as in "player,bot,none,bot". The other match settings start from their initial values.
    /// </summary>
    public static bool ApplyLocalSeats(string seats, out string? error)
    {
        GameManager.ResetMatchSettings();
        GameManager.GameCustomMode = GameCustomMode.Local;
        return ApplySeats(seats, out error);
    }

    private static bool ApplySeats(string seats, out string? error)
    {
        error = null;
        // Empty entries are kept: "player,,bot,none" still has four parts and fails below on its
        // blank one.
        var parts = seats.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != 4)
        {
            error = "--seats needs four entries (Red,Black,Green,Blue), each player, bot or none";
            return false;
        }
        for (int i = 0; i < 4; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "player": GameManager.playerColors.Add(SeatOrder[i]); break;
                case "bot": GameManager.enemyColors.Add(SeatOrder[i]); break;
                case "none": break;
                default:
                    error = $"--seats entry '{parts[i]}' must be player, bot or none";
                    return false;
            }
        }
        // "bot,player,player,none" gives two humans and three players in all, with Black as the
        // person's colour, the first taken in seat order.
        GameManager.humanCount = GameManager.playerColors.Count;
        GameManager.playerCount = GameManager.playerColors.Count + GameManager.enemyColors.Count;
        if (GameManager.playerCount < 2)
        {
            error = "--seats needs at least two seats taken";
            return false;
        }
        // An all-bot match, as MatchSimulator plays, has no first person, so the colour stays as
        // the reset left it.
        if (GameManager.playerColors.Count > 0) GameManager.playerColor = GameManager.playerColors[0];
        return true;
    }
}
