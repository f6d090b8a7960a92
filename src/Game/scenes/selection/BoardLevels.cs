using Knights.Engine;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The authored levels of the race: the world around the table, the board's two tile colours, how many
/// ladders and snakes are drawn (lowest and highest, within the board's limits of 3–11 and 3–7), the
/// countdown, the coin rewards by remaining time, and the briefing. Level 1 is the table tutorial.
/// </summary>
public static class BoardLevels
{
    /// <summary>A coin reward: the amount paid when the remaining-time percent lies in [from, to].</summary>
    public sealed record Grade(float from, float to, int coins);

    public sealed record Level(
        string name, int world, Color darkTile, Color lightTile,
        int minLadders, int maxLadders, int minSnakes, int maxSnakes,
        int minutes, int seconds, Grade[] rewards, string brief, bool tutorial = false)
    {
        public bool timed => minutes * 60 + seconds > 0;

        /// <summary>One line for the level grid's info panel.</summary>
        public string Info =>
            $"{name}: {minLadders}-{maxLadders} ladders, {minSnakes}-{maxSnakes} snakes, "
            + (timed ? $"{minutes}:{seconds:00} on the clock" : "no clock") + (tutorial ? ", with the table tutorial" : "");
    }

    // Worlds: 0 meadow, 1 desert, 2 winter (WorldArt.Worlds).
    private static readonly Grade[] Flat25 = { new(0, 100, 25) };

    private static Grade[] Timed(int low, int high) => new[] { new Grade(0, 40, low), new Grade(41, 100, high) };

    public static readonly Level[] Levels =
    {
        new("Training Meadow", 0, Palette.TileRed, Palette.TileCream, 6, 10, 3, 4, 0, 0, Flat25,
            "Welcome, squire! Roll the die, climb the ladders, dodge the snakes, and be the first knight on tile 100.", tutorial: true),
        new("Castle Green", 0, new Color(0.18f, 0.42f, 0.78f), new Color(0.93f, 0.95f, 0.98f), 4, 8, 3, 6, 0, 0, Flat25,
            "A fair race on the castle green. Reach tile 100 before the other knights."),
        new("Sunken Dunes", 1, new Color(0.78f, 0.45f, 0.12f), new Color(0.98f, 0.88f, 0.62f), 3, 5, 5, 8, 0, 0, new[] { new Grade(0, 100, 30) },
            "The desert hides many snakes and few ladders. Tread carefully to tile 100."),
        new("Frost Road", 2, new Color(0.25f, 0.55f, 0.70f), new Color(0.96f, 0.98f, 1f), 5, 9, 3, 6, 12, 0, Timed(20, 40),
            "The road freezes over soon: reach tile 100 before the clock runs out. The faster you are, the more coins you earn."),
        new("Royal Orchard", 0, new Color(0.50f, 0.16f, 0.52f), new Color(0.98f, 0.86f, 0.40f), 8, 12, 3, 5, 0, 0, new[] { new Grade(0, 100, 40) },
            "The king's orchard is full of ladders. Race to the top!"),
        new("Serpent Pass", 1, new Color(0.16f, 0.16f, 0.18f), new Color(0.90f, 0.86f, 0.78f), 3, 6, 6, 8, 10, 0, Timed(30, 60),
            "Snakes everywhere, and the sun sets in ten minutes. Reach tile 100 before it does."),
        new("Ice Palace", 2, new Color(0.28f, 0.48f, 0.80f), new Color(1f, 1f, 1f), 4, 7, 4, 7, 0, 0, new[] { new Grade(0, 100, 50) },
            "The palace floor is slippery with snakes. Keep your nerve."),
        new("Harvest Fields", 0, new Color(0.20f, 0.50f, 0.20f), new Color(0.95f, 0.90f, 0.60f), 5, 10, 4, 7, 9, 0, Timed(40, 80),
            "Bring the harvest in: tile 100 within nine minutes."),
        new("Dragon Sands", 1, new Color(0.70f, 0.10f, 0.10f), new Color(0.20f, 0.18f, 0.16f), 3, 5, 6, 8, 0, 0, new[] { new Grade(0, 100, 75) },
            "The dragon's own board: few ladders, many snakes."),
        new("The Last Winter", 2, new Color(0.10f, 0.20f, 0.40f), new Color(0.85f, 0.90f, 0.98f), 3, 8, 5, 8, 8, 0, Timed(60, 120),
            "The final trial: tile 100 in eight minutes, against the best knights of the realm."),
    };

    /// <summary>The survival level: stay in the race until the clock runs out, or finish first.</summary>
    public static readonly Level Survival = new("Endless Tourney", 1, new Color(0.35f, 0.20f, 0.10f), new Color(0.92f, 0.80f, 0.55f),
        3, 12, 3, 8, 5, 0, new[] { new Grade(0, 100, 50) }, "Survive the tourney: no rival may reach tile 100 before the clock runs out.");
}
