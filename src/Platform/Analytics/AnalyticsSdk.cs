using System.Globalization;
using System.Text.Json.Nodes;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Platform.Sdk;

namespace Knights.Platform.Analytics;

/// <summary>
/// The analytics service. After <see cref="Initialize"/> every event is written at once as one JSON line
/// to <see cref="FileName"/> in the data folder (so a player can read all that was recorded about them),
/// and posted in batches to the collector when one is configured. Events before initialisation are
/// dropped with a warning. Main thread only.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    /// <summary>The service's own random user id, kept in the preferences.</summary>
    public const string UserIdKey = "analytics_user_id";

    /// <summary>The service's session in this world; throwing the world away stops its uploads.</summary>
    private sealed class State : IDisposable
    {
        public AnalyticsUploader? Uploader;
        public string Session = "", User = "", Build = "";
        public AnalyticsSettings Settings = new();
        public bool IsInitialized;
        public int EventCount;
        // The file's last write failed; said once while the writes keep failing (a full disk fails every one).
        public bool FileFailing;

        public void Dispose() => Uploader?.Stop();
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    public static AnalyticsSettings Settings => S.Settings;
    public static bool IsInitialized => S.IsInitialized;
    public static string FilePath => Path.Combine(App.persistentDataPath, FileName);
    /// <summary>Events written since initialisation, for the player's view and for tests.</summary>
    public static int EventCount => S.EventCount;

    /// <summary>Starts a session with the keys of this device's platform entry (a desktop counts as Android).</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        int entry = Settings.IndexOf(AnalyticsPlatform.Android);
        var gameKey = Settings.GetGameKey(entry);
        var secretKey = Settings.GetSecretKey(entry);
        S.Build = Settings.UsePlayerSettingsBuildNumber ? App.version : Settings.Build;
        S.User = Prefs.GetString(UserIdKey, "");
        if (S.User.Length == 0)
        {
            S.User = Guid.NewGuid().ToString("N");
            Prefs.SetString(UserIdKey, S.User);
        }
        S.Session = Guid.NewGuid().ToString("N");
        S.IsInitialized = true;
        if (Settings.CollectorUrl is { Length: > 0 } url && gameKey.Length > 0 && secretKey.Length > 0)
            S.Uploader = new AnalyticsUploader(url, gameKey, secretKey, SdkSimulation.Current);
        else if (Settings.CollectorUrl is { Length: > 0 })
            Log.Warning("Analytics: no game key or secret key for this platform; events stay on this computer.");
        Write(new JsonObject { ["category"] = "session_start" });
    }

    public static void NewDesignEvent(string eventId) =>
        Write(new JsonObject { ["category"] = "design", ["event_id"] = eventId });

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        Write(new JsonObject { ["category"] = "progression", ["status"] = status.ToString(), ["progression01"] = progression01, ["score"] = score });

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Write(new JsonObject { ["category"] = "progression", ["status"] = status.ToString(), ["progression01"] = progression01, ["progression02"] = progression02 });

    public static void NewResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Write(new JsonObject
        {
            ["category"] = "resource", ["flow"] = flow.ToString(), ["currency"] = currency, ["amount"] = amount,
            ["item_type"] = itemType, ["item_id"] = itemId,
        });

    public static void NewAdEvent(AdAction action, AdType type, string sdkName, string placement) =>
        Write(new JsonObject { ["category"] = "ads", ["action"] = action.ToString(), ["ad_type"] = type.ToString(), ["ad_sdk_name"] = sdkName, ["ad_placement"] = placement });

    /// <summary>Records the end of the session (the special-events component calls it at quit).</summary>
    internal static void EndSession()
    {
        if (IsInitialized) Write(new JsonObject { ["category"] = "session_end" });
    }

    /// <summary>Asks the platform for permission to track; the answer goes to <paramref name="listener"/> on the main thread.</summary>
    public static void RequestTrackingAuthorization(ITrackingListener listener) => TrackingPrompt.Show(listener);

    /// <summary>Posts what is waiting now (the game calls it when it goes to the background or quits).</summary>
    public static void Flush() => S.Uploader?.Flush();

    private static void Write(JsonObject e)
    {
        if (!IsInitialized)
        {
            Log.Warning($"Analytics: event dropped before initialisation ({e["category"]}).");
            return;
        }
        // Made once here and kept in the file, so the collector stores a batch sent again (a lost answer) only once.
        e["id"] = Guid.NewGuid().ToString("N");
        e["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        e["session_id"] = S.Session;
        e["user_id"] = S.User;
        e["build"] = S.Build;
        var line = e.ToJsonString();
        try
        {
            PlainFile.AppendLine(FilePath, line);
            S.FileFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!S.FileFailing) Log.Warning($"Analytics: {FileName} could not be written ({ex.Message}).");
            S.FileFailing = true;
        }
        S.EventCount++;
        S.Uploader?.Add(line);
    }
}
