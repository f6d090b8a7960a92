namespace Knights.Engine.Services;

/// <summary>
/// The one random source of the game. Seeding it makes boards, throws and matches repeat exactly. Each
/// world starts unseeded (from the clock). Main thread only.
/// </summary>
public static class GameRandom
{
    private sealed class Source
    {
        public Random random = new(Environment.TickCount);
        public int seed;
    }

    private static readonly WorldLocal<Source> source = new(() => new());

    private static Random rng => source.Value.random;

    public static int CurrentSeed => source.Value.seed;

    public static void Seed(int seed)
    {
        var s = source.Value;
        s.seed = seed;
        s.random = new Random(seed);
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the two are equal.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max] (both ends possible).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public static float value => (float)(rng.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>Fisher–Yates shuffle that draws k in [0, n) for n from the length down to 2.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
