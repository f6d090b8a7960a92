using System.Text.Json;

namespace Knights.Engine.Services;

/// <summary>
/// Stored key/value preferences, kept as "prefs.json" in the data folder. Every change is written at
/// once (replacing the file in one step), so nothing is lost when the program stops.
/// </summary>
public static class Prefs
{
    // Each world reads the file afresh on first use, as a restarted program would.
    private sealed class Loaded
    {
        public Dictionary<string, JsonElement>? values;
        public string? from;
    }

    private static readonly WorldLocal<Loaded> loaded = new(() => new());

    private static string FilePath => Path.Combine(App.persistentDataPath, "prefs.json");

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var l = loaded.Value;
            // Compared by the folder, not the path made from it: asked every frame, it allocates nothing.
            if (l.values != null && l.from == App.persistentDataPath) return l.values;
            l.from = App.persistentDataPath;
            var values = l.values = new Dictionary<string, JsonElement>();
            try
            {
                if (File.Exists(FilePath))
                    values = l.values = Valid(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(PlainFile.ReadAllText(FilePath)) ?? new());
            }
            catch (Exception e)
            {
                Log.Warning($"Preferences could not be read and start empty: {e.Message}");
            }
            return values;
        }
    }

    // A text no string can hold (a lone surrogate escaped) would throw at every read: it goes, named in one line.
    private static Dictionary<string, JsonElement> Valid(Dictionary<string, JsonElement> read)
    {
        var invalid = read.Where(p => p.Value.ValueKind == JsonValueKind.String && !Readable(p.Value)).Select(p => p.Key).ToList();
        foreach (var key in invalid) read.Remove(key);
        if (invalid.Count > 0) Log.Warning($"Preferences held values that cannot be read, back to their defaults: {LogText.Escape(string.Join(", ", invalid))}");
        return read;
    }

    private static bool Readable(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public static string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));
    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Forgets the in-memory copy so the next read comes from disk (a "restart").</summary>
    public static void Reload() => loaded.Value.values = null;

    private static void Set(string key, JsonElement value)
    {
        Values[key] = value;
        Save();
    }

    public static void Save() => AtomicFile.TryWriteAllText(FilePath, JsonSerializer.Serialize(Values), "Preferences");
}
