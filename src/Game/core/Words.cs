using System.Globalization;
using System.Text.Json;

namespace Knights.Game.Core;

/// <summary>
/// What the player reads, looked up by key in the table of the game's language (content/Resources/Text/LANG.json),
/// so a translation is one more table. A key missing from the table shows as itself and is logged once.
/// </summary>
public static class Words
{
    public const string TablePath = "Text/";
    public const string DefaultLanguage = "en";

    // A pure cache of a shipped file: the same for every world of the process.
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new();
    private static readonly HashSet<string> reportedMissing = new();
    private static readonly Lock gate = new();

    /// <summary>The language whose table is read; default English.</summary>
    public static string Language { get; set; } = DefaultLanguage;

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key)
    {
        if (Table(Language).TryGetValue(key, out var text)) return text;
        lock (gate)
            if (reportedMissing.Add(Language + "/" + key)) Log.Warning($"No text for '{key}' in the '{Language}' table.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its numbered places ({0}, {1} ...) filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Every key of a language's table (tests compare the tables and the code against it).</summary>
    public static IReadOnlyDictionary<string, string> Table(string language)
    {
        lock (gate)
        {
            if (tables.TryGetValue(language, out var table)) return table;
            table = Read(Resources.ReadText(App.contentPath, TablePath + language)?.text);
            tables[language] = table;
            return table;
        }
    }

    private static Dictionary<string, string> Read(string? json)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (json == null) return table;
        using var doc = JsonDocument.Parse(json);
        foreach (var entry in doc.RootElement.EnumerateObject())
            if (entry.Value.ValueKind == JsonValueKind.String) table[entry.Name] = entry.Value.GetString()!;
        return table;
    }
}
