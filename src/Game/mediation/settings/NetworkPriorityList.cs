using System.Text.Json;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>
/// The network priority as the walk may use it: each known network at most once, in the order given.
/// The list comes from outside (the server's record, the packaged asset), so a repeated or unknown entry
/// is dropped here rather than walked on every request.
/// </summary>
public static class NetworkPriorityList
{
    /// <summary>The known networks of <paramref name="entries"/>, first occurrence kept, order kept.</summary>
    public static List<Networks> Clean(IEnumerable<Networks> entries)
    {
        var list = new List<Networks>(2);
        foreach (var network in entries)
        {
            if (Enum.IsDefined(network) && !list.Contains(network)) list.Add(network);
            if (list.Count == Enum.GetValues<Networks>().Length) break;
        }
        return list;
    }

    /// <summary>
    /// Reads a JSON array of networks (numbers or names); entries that name no network are skipped. False
    /// when the text is no array or leaves no network at all.
    /// </summary>
    public static bool TryRead(string? text, out List<Networks> list)
    {
        list = new List<Networks>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            list = Clean(Entries(doc.RootElement));
            return list.Count > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static IEnumerable<Networks> Entries(JsonElement array)
    {
        foreach (var entry in array.EnumerateArray())
        {
            if (TryEntry(entry, out var network)) yield return network;
        }
    }

    private static bool TryEntry(JsonElement entry, out Networks network)
    {
        network = default;
        if (entry.ValueKind == JsonValueKind.Number)
        {
            if (!entry.TryGetInt32(out var number)) return false;
            network = (Networks)number;
            return true;
        }
        return entry.ValueKind == JsonValueKind.String
            && Enum.TryParse(entry.GetString(), ignoreCase: true, out network)
            && !int.TryParse(entry.GetString(), out _);
    }
}
