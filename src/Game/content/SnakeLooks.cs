using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>The markings a snake's back can carry.</summary>
public enum SnakePattern { Bands, Diamonds, Spots, Zigzag }

/// <summary>
/// A snake's colours and markings. <see cref="ColorAt"/> paints the body: <c>along</c> counts markings
/// from the head, <c>up</c> is 1 on the spine and −1 on the belly, <c>side</c> runs from one flank to the other.
/// </summary>
public readonly record struct SnakeLook(Color body, Color belly, Color accent, SnakePattern pattern)
{
    public Color ColorAt(float along, float up, float side)
    {
        if (up < -0.35f) return belly;
        float f = along - MathF.Floor(along);
        bool mark = pattern switch
        {
            SnakePattern.Bands => f < 0.3f,
            // A diamond on the spine, widest halfway between two of them.
            SnakePattern.Diamonds => up > 0.2f && MathF.Abs(side) < 0.9f * (0.5f - MathF.Abs(f - 0.5f)) * 2f,
            SnakePattern.Spots => up > 0.1f && MathF.Abs(f - 0.5f) < 0.18f && MathF.Abs(MathF.Abs(side) - 0.55f) < 0.3f,
            _ => up > 0.3f && MathF.Abs(side - (MathF.Abs(f - 0.5f) * 4f - 1f) * 0.6f) < 0.3f,
        };
        return mark ? accent : body;
    }
}

/// <summary>The snake looks of each world: four colourings, each with its pattern, handed out in turn to a board's snakes.</summary>
public static class SnakeLooks
{
    private static readonly SnakeLook[][] Worlds =
    {
        // Meadow: greens and yellows.
        new SnakeLook[]
        {
            new(new Color(0.20f, 0.62f, 0.18f), new Color(0.93f, 0.85f, 0.30f), new Color(0.08f, 0.28f, 0.08f), SnakePattern.Bands),
            new(new Color(0.52f, 0.22f, 0.66f), new Color(0.98f, 0.80f, 0.45f), new Color(0.98f, 0.60f, 0.20f), SnakePattern.Diamonds),
            new(new Color(0.10f, 0.45f, 0.65f), new Color(0.95f, 0.95f, 0.60f), new Color(0.95f, 0.90f, 0.30f), SnakePattern.Spots),
            new(new Color(0.45f, 0.60f, 0.12f), new Color(0.90f, 0.88f, 0.60f), new Color(0.20f, 0.20f, 0.20f), SnakePattern.Zigzag),
        },
        // Desert: umber, rust, olive and black: dark enough to stand out on the sand-coloured boards.
        new SnakeLook[]
        {
            new(new Color(0.42f, 0.24f, 0.10f), new Color(0.96f, 0.88f, 0.70f), new Color(0.92f, 0.72f, 0.40f), SnakePattern.Diamonds),
            new(new Color(0.70f, 0.20f, 0.12f), new Color(0.95f, 0.85f, 0.65f), new Color(0.98f, 0.90f, 0.70f), SnakePattern.Bands),
            new(new Color(0.22f, 0.38f, 0.16f), new Color(0.85f, 0.78f, 0.50f), new Color(0.95f, 0.78f, 0.20f), SnakePattern.Spots),
            new(new Color(0.14f, 0.12f, 0.11f), new Color(0.85f, 0.45f, 0.12f), new Color(0.95f, 0.50f, 0.10f), SnakePattern.Zigzag),
        },
        // Winter: ice, violet, slate and navy.
        new SnakeLook[]
        {
            new(new Color(0.45f, 0.70f, 0.90f), new Color(0.95f, 0.97f, 1.00f), new Color(0.97f, 0.98f, 1.00f), SnakePattern.Bands),
            new(new Color(0.40f, 0.25f, 0.60f), new Color(0.85f, 0.85f, 0.95f), new Color(0.80f, 0.82f, 0.90f), SnakePattern.Diamonds),
            new(new Color(0.28f, 0.34f, 0.42f), new Color(0.80f, 0.90f, 0.92f), new Color(0.20f, 0.70f, 0.70f), SnakePattern.Zigzag),
            new(new Color(0.16f, 0.24f, 0.50f), new Color(0.80f, 0.85f, 0.95f), new Color(0.95f, 0.97f, 1.00f), SnakePattern.Spots),
        },
    };

    /// <summary>
    /// The look of the <paramref name="index"/>-th snake of a board in <paramref name="world"/>: the first four
    /// of a board all differ; from the fifth on the colourings come round again, a shade darker, with the next pattern.
    /// </summary>
    public static SnakeLook Of(int world, int index)
    {
        var looks = Worlds[Math.Clamp(world, 0, Worlds.Length - 1)];
        var look = looks[((index % looks.Length) + looks.Length) % looks.Length];
        int round = Math.Max(0, index) / looks.Length;
        if (round == 0) return look;
        float shade = MathF.Pow(0.78f, round);
        return look with
        {
            body = new Color(look.body.r * shade, look.body.g * shade, look.body.b * shade),
            pattern = (SnakePattern)(((int)look.pattern + round) % 4),
        };
    }
}
