using System.Globalization;
using System.Text.Json.Nodes;
using Knights.Engine;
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

    private static AnalyticsUploader? uploader;
    private static string session = "", user = "", build = "";
    private static bool fileFailing;

    public static AnalyticsSettings Settings { get; private set; } = new();
    public static bool IsInitialized { get; private set; }
    public static string FilePath => Path.Combine(App.persistentDataPath, FileName);
    /// <summary>Events written since initialisation, for the player's view and for tests.</summary>
    public static int EventCount { get; private set; }

    public static void Reset()
    {
        uploader?.Stop();
        uploader = null;
        Settings = new AnalyticsSettings();
        IsInitialized = false;
        EventCount = 0;
        fileFailing = false;
    }

    /// <summary>Starts a session with the keys of this device's platform entry (a desktop counts as Android).</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        int entry = Settings.IndexOf(AnalyticsPlatform.Android);
        var gameKey = Settings.GetGameKey(entry);
        var secretKey = Settings.GetSecretKey(entry);
        build = Settings.UsePlayerSettingsBuildNumber ? App.version : Settings.Build;
        user = Prefs.GetString(UserIdKey, "");
        if (user.Length == 0)
        {
            user = Guid.NewGuid().ToString("N");
            Prefs.SetString(UserIdKey, user);
        }
        session = Guid.NewGuid().ToString("N");
        IsInitialized = true;
        if (Settings.CollectorUrl is { Length: > 0 } url && gameKey.Length > 0 && secretKey.Length > 0)
            uploader = new AnalyticsUploader(url, gameKey, secretKey, SdkSimulation.Current);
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
    public static void Flush() => uploader?.Flush();

    private static void Write(JsonObject e)
    {
        if (!IsInitialized)
        {
            Log.Warning($"Analytics: event dropped before initialisation ({e["category"]}).");
            return;
        }
        e["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        e["session_id"] = session;
        e["user_id"] = user;
        e["build"] = build;
        var line = e.ToJsonString();
        try
        {
            PlainFile.AppendLine(FilePath, line);
            fileFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once while the writes keep failing (a full disk fails every one).
            if (!fileFailing) Log.Warning($"Analytics: {FileName} could not be written ({ex.Message}).");
            fileFailing = true;
        }
        EventCount++;
        uploader?.Add(line);
    }
}
