using Knights.Engine;
using Knights.Engine.Hosting;

namespace Knights.Platform.Sdk;

/// <summary>
/// The stand-ins' draws (fills, failures, creatives). Seeded once per run from the game's random source,
/// so a seeded run repeats its ad outcomes, while the SDKs' draws never shift the game's own sequence of
/// boards and throws.
/// </summary>
public static class SdkRandom
{
    private static readonly WorldLocal<Random> rng = new(() => new Random(GameRandom.Range(int.MinValue, int.MaxValue)));

    private static Random Rng => rng.Value;

    /// <summary>Uniform in [0, 1).</summary>
    public static double NextDouble() => Rng.NextDouble();

    /// <summary>Uniform integer in [0, count).</summary>
    public static int Next(int count) => count <= 1 ? 0 : Rng.Next(count);

    /// <summary>True with probability <paramref name="chance"/>.</summary>
    public static bool Chance(double chance) => chance >= 1 || (chance > 0 && Rng.NextDouble() < chance);

    /// <summary>Seeds the draws again from the game's random source at the next draw.</summary>
    internal static void Reseed() => rng.Clear();
}
