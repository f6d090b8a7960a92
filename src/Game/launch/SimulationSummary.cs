/*
 * Reduces the records of a simulation run to one set of totals, means and extremes. Simulation.Run
 * gathers the records, passes them to From with the seed and elapsed time, and serializes the
 * result as one line. The JSON names are set by attributes, so renaming a property leaves the
 * printed keys unchanged.
 */
using System.Text.Json.Serialization;
using Knights.Game.Board;

namespace Knights.Game.Launch;

/// <summary>The one JSON line printed by a simulation run.</summary>
public sealed record SimulationSummary
{
    [JsonPropertyName("matches")] public int Matches { get; init; }
    [JsonPropertyName("finished")] public int Finished { get; init; }
    [JsonPropertyName("meanTurns")] public double MeanTurns { get; init; }
    [JsonPropertyName("maxTurns")] public int MaxTurns { get; init; }
    [JsonPropertyName("meanGameSeconds")] public double MeanGameSeconds { get; init; }
    [JsonPropertyName("faceCounts")] public int[] FaceCounts { get; init; } = new int[6];
    [JsonPropertyName("throws")] public int Throws { get; init; }
    [JsonPropertyName("chiSquare")] public double ChiSquare { get; init; }
    /// <summary>
    /// Nearest-rank 99th percentile of the settle times pooled from all records, 0 when there are
    /// none.
    /// </summary>
    [JsonPropertyName("settleP99Seconds")] public double SettleP99Seconds { get; init; }
    [JsonPropertyName("ladderClimbs")] public int LadderClimbs { get; init; }
    [JsonPropertyName("snakeRides")] public int SnakeRides { get; init; }
    /// <summary>Exceptions logged over all matches; the run exits non-zero when there are any.</summary>
    [JsonPropertyName("exceptions")] public int Exceptions { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }
    [JsonPropertyName("wallMs")] public long WallMs { get; init; }

    public static SimulationSummary From(IReadOnlyList<MatchRecord> records, int seed, long wallMs)
    {
        // Each record's Faces needs at least six entries, or the indexing below throws.
        var faces = new int[6];
        foreach (var r in records)
            for (int i = 0; i < 6; i++) faces[i] += r.Faces[i];
        // Sorted ascending because the percentile is picked by position: 250 samples give
        // ceiling(247.5) - 1 = index 247, the 248th smallest.
        var settle = records.SelectMany(r => r.SettleSeconds).OrderBy(s => s).ToList();
        // Used for the Finished count alone; the means and maximum below include unfinished
        // matches too.
        var finished = records.Where(r => r.Finished).ToList();
        // Average and Max throw on an empty sequence of numbers, hence the zero for an empty
        // record list.
        return new SimulationSummary
        {
            Matches = records.Count,
            Finished = finished.Count,
            MeanTurns = Round(records.Count == 0 ? 0 : records.Average(r => r.Turns)),
            MaxTurns = records.Count == 0 ? 0 : records.Max(r => r.Turns),
            MeanGameSeconds = Round(records.Count == 0 ? 0 : records.Average(r => r.GameSeconds)),
            FaceCounts = faces,
            Throws = faces.Sum(),
            ChiSquare = Round(DieTally.ChiSquareOf(faces)),
            SettleP99Seconds = settle.Count == 0 ? 0 : Round(settle[Math.Min(settle.Count - 1, (int)Math.Ceiling(settle.Count * 0.99) - 1)]),
            LadderClimbs = records.Sum(r => r.Ladders),
            SnakeRides = records.Sum(r => r.Snakes),
            Exceptions = records.Sum(r => r.Exceptions),
            Seed = seed,
            WallMs = wallMs,
        };
    }

    private static double Round(double v) => Math.Round(v, 4);
}
