/*
 * Carries the result of MatchSimulator.PlayOne in a form ready for JSON; the attributes fix the
 * JSON names, so renaming a property here leaves the output unchanged.
 */
using System.Text.Json.Serialization;

namespace Knights.Game.Launch;

/// <summary>What one simulated match produced.</summary>
public sealed record MatchRecord
{
    [JsonPropertyName("index")] public int Index { get; init; }
    [JsonPropertyName("finished")] public bool Finished { get; init; }
    [JsonPropertyName("turns")] public int Turns { get; init; }
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; init; }
    /// <summary>
    /// Throws counted by face, with face 1 at index 0 and face 6 at index 5.
    /// </summary>
    [JsonPropertyName("faces")] public int[] Faces { get; init; } = new int[6];
    [JsonPropertyName("ladders")] public int Ladders { get; init; }
    [JsonPropertyName("snakes")] public int Snakes { get; init; }
    [JsonPropertyName("frames")] public int Frames { get; init; }
    /// <summary>
    /// One entry per throw, in order, rounded to four decimals.
    /// </summary>
    [JsonPropertyName("settleSeconds")] public List<double> SettleSeconds { get; init; } = new();
    /// <summary>Exceptions the engine caught and logged during the match; a sound match has none.</summary>
    [JsonPropertyName("exceptions")] public int Exceptions { get; init; }
    /// <summary>
    /// Left out of the JSON when no exception was logged.
    /// </summary>
    [JsonPropertyName("firstException")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? FirstException { get; init; }
}
