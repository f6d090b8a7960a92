using Knights.Engine;

namespace Knights.Platform.Sdk;

/// <summary>
/// The stand-ins' draws (fills, failures, creatives). Seeded once per run from the game's random source,
/// so a seeded run repeats its ad outcomes, while the SDKs' draws never shift the game's own sequence of
/// boards and throws.
/// </summary>
public static class SdkRandom
{
    private static Random? rng;

    private static Random Rng => rng ??= new Random(GameRandom.Range(int.MinValue, int.MaxValue));

    /// <summary>Uniform in [0, 1).</summary>
    public static double NextDouble() => Rng.NextDouble();

    /// <summary>Uniform integer in [0, count).</summary>
    public static int Next(int count) => count <= 1 ? 0 : Rng.Next(count);

    /// <summary>True with probability <paramref name="chance"/>.</summary>
    public static bool Chance(double chance) => chance >= 1 || (chance > 0 && Rng.NextDouble() < chance);

    internal static void Reset() => rng = null;
}
