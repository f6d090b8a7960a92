using System.Text.Json;
using System.Text.Json.Nodes;

namespace Knights.Game.Shell;

/// <summary>The save record's JSON form: one compact object, keys in declaration order.</summary>
internal static class SaveDataJson
{
    private static readonly JsonSerializerOptions options = new();

    internal static string Write(SaveData record) => JsonSerializer.Serialize(record, options);

    /// <summary>
    /// <paramref name="current"/> with every member whose key <paramref name="json"/> holds taken from the
    /// text; other members keep their values and unknown keys are ignored.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object or a value does not fit its member.</exception>
    internal static SaveData ReadOver(SaveData current, string json)
    {
        JsonObject read;
        try
        {
            read = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The save text is not a JSON object.");
        }
        catch (ArgumentException e)
        {
            // A key written twice.
            throw new JsonException(e.Message, e);
        }
        var merged = JsonSerializer.SerializeToNode(current, options)!.AsObject();
        foreach (var (key, value) in read)
            if (merged.ContainsKey(key)) merged[key] = value?.DeepClone();
        var record = merged.Deserialize<SaveData>(options) ?? throw new JsonException("The save text is null.");
        record.PlayersData ??= new List<PlayerData>();
        record.PlayersData.RemoveAll(p => p == null);
        record.DailyRewardClaimTime ??= "";
        return record;
    }
}
