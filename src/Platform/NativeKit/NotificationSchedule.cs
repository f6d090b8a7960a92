using System.Text.Json;
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>
/// What the kit has handed to the desktop, kept as "notifications.json" in the data folder so that a later
/// run can cancel it, and can show what fell due while no service manager could show it.
/// </summary>
internal sealed class NotificationSchedule
{
    public const string FileName = "notifications.json";

    public NotificationPermissionStatus Permission { get; set; }
    public List<Entry> Pending { get; set; } = new();

    public sealed class Entry
    {
        public string Identifier { get; set; } = "";
        public string Title { get; set; } = "";
        public string Body { get; set; } = "";
        public double IntervalSeconds { get; set; }
        public bool Repeats { get; set; }
        public DateTime DueUtc { get; set; }
        /// <summary>The desktop timer that shows it; null when none could be made (shown at a later start instead).</summary>
        public string? Unit { get; set; }
    }

    public static string FilePath => Path.Combine(App.persistentDataPath, FileName);

    /// <summary>The stored schedule; an unreadable file counts as empty, so a damaged file never stops the game.</summary>
    public static NotificationSchedule Load()
    {
        try
        {
            if (File.Exists(FilePath))
                return Valid(JsonSerializer.Deserialize<NotificationSchedule>(PlainFile.ReadAllText(FilePath)) ?? new());
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"Notification schedule could not be read and starts empty: {e.Message}");
        }
        return new NotificationSchedule();
    }

    // The file may say anything: entries that are not a notification of ours are dropped, named in one line.
    private static NotificationSchedule Valid(NotificationSchedule read)
    {
        read.Pending ??= new();
        if (!Enum.IsDefined(read.Permission)) read.Permission = NotificationPermissionStatus.NotDetermined;
        var dropped = new List<string>();
        for (int i = read.Pending.Count - 1; i >= 0; i--)
        {
            var e = read.Pending[i];
            if (e != null && e.Identifier is { Length: > 0 } && e.Title != null && e.Body != null
                && double.IsFinite(e.IntervalSeconds) && e.IntervalSeconds >= 0) continue;
            dropped.Add($"Pending[{i}]");
            read.Pending.RemoveAt(i);
        }
        if (dropped.Count > 0) Log.Warning($"{FileName}: invalid entries dropped: {string.Join(", ", dropped.AsEnumerable().Reverse())}");
        return read;
    }

    /// <summary>Writes and reads a schedule with one entry and throws both away: the reader's first use compiles a lot.</summary>
    internal static void WarmReader() =>
        JsonSerializer.Deserialize<NotificationSchedule>(JsonSerializer.Serialize(new NotificationSchedule { Pending = { new Entry() } }));

    public void Save() => AtomicFile.TryWriteAllText(FilePath, JsonSerializer.Serialize(this), "Notification schedule");
}
