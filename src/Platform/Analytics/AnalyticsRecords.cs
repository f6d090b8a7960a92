using System.Text.Json;

namespace Knights.Platform.Analytics;

/// <summary>The analytics file read back for the player, newest first, one short line per event.</summary>
public static class AnalyticsRecords
{
    internal const int EndBytes = 256 * 1024;

    /// <summary>
    /// The game's plain words for an event it records, by its recorded name (null when it has none), set once
    /// for the process by the game; a described event reads "time   words (name)".
    /// </summary>
    public static Func<string, string?>? Describe { get; set; }

    /// <summary>Up to <paramref name="count"/> events as "time  category  name"; lines that do not read are skipped.</summary>
    public static List<string> Latest(int count)
    {
        string[] lines;
        try
        {
            if (!File.Exists(AnalyticsSdk.FilePath)) return new List<string>();
            // The file only grows, so only its end is read: the latest events are all there.
            lines = PlainFile.ReadLastLines(AnalyticsSdk.FilePath, EndBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new List<string> { "The file could not be read: " + e.Message };
        }
        var shown = new List<string>();
        for (int i = lines.Length - 1; i >= 0 && shown.Count < count; i--)
        {
            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
                var e = doc.RootElement;
                string Get(string name) => e.TryGetProperty(name, out var v) ? v.ToString() : "";
                var time = DateTime.TryParse(Get("time"), out var t) ? t.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss") : "";
                var what = string.Join(" ", new[] { Get("event_id"), Get("status"), Get("progression01"), Get("currency"), Get("ad_placement") }.Where(x => x.Length > 0));
                var words = Describe?.Invoke(Get("event_id"));
                shown.Add(words != null ? $"{time}   {words} ({what})" : $"{time}   {Get("category")}   {what}".TrimEnd());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // a line cut short by a stop mid-write, or one that is not an event (not an object, a text no string holds)
            }
        }
        return shown;
    }
}
