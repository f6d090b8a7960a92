using System.Text.Json;
using System.Text.Json.Nodes;

namespace Knights.Game.Shell;

/// <summary>The save record's JSON form: one compact object, keys in declaration order.</summary>
internal static class SaveDataJson
{
    private static readonly JsonSerializerOptions options = new() { TypeInfoResolver = SaveJsonContext.Default };

    internal static string Write(SaveData record) => JsonSerializer.Serialize(record, options);

    /// <summary>
    /// <paramref name="current"/> with every member whose key <paramref name="json"/> holds taken from the
    /// text; other members keep their values and unknown keys are ignored.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object or a value does not fit its member.</exception>
    internal static SaveData ReadOver(SaveData current, string json)
    {
        try
        {
            var read = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The save text is not a JSON object.");
            var merged = JsonSerializer.SerializeToNode(current, options)!.AsObject();
            foreach (var (key, value) in read)
                if (merged.ContainsKey(key)) merged[key] = value?.DeepClone();
            var record = merged.Deserialize<SaveData>(options) ?? throw new JsonException("The save text is null.");
            // A number too large for a float reads as infinity, which no save could write back.
            if (!float.IsFinite(record.MusicVolume) || !float.IsFinite(record.SFXVolume))
                throw new JsonException("A volume is not a finite number.");
            record.PlayersData ??= new List<PlayerData>();
            record.PlayersData.RemoveAll(p => p == null);
            record.DailyRewardClaimTime ??= "";
            var changed = record.KeepInRange(PLMSettings.GetPlayableLevels(), PLMSettings.GetTotalPlayers());
            if (changed.Count > 0)
                Log.Warning("The save held values out of range, brought back into it: " + string.Join(", ", changed));
            return record;
        }
        catch (ArgumentException e)
        {
            // A key written twice; it surfaces when the object's members are first read.
            throw new JsonException(e.Message, e);
        }
    }
}
