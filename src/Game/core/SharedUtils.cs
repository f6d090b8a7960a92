using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// The shared project values (filled from the shell settings), the one shared log function, a store-link
/// opener and a few text checks. Main thread only.
/// </summary>
public static class SharedUtils
{
    public const string PlmPrefix = "Playloom: ";
    public const string TvoPrefix = "Tivaro: ";
    public const string PelkoAdsPrefix = "PelkoAds: ";

    // One set of values per run; initialisers are the values before the settings fill them.
    private sealed class Values
    {
        public int projectId = -1;
        public string signature = "";
        public bool enableLogs = true, testAds = true;
        public Brands brand;
        public Platforms platform = Platforms.Google;
        public ProjectCategory category = ProjectCategory.Action;
        public Orientation orientation = Orientation.Landscape;
    }

    private static readonly WorldLocal<Values> values = new(() => new());

    /// <summary>-1 until the shell settings assign it.</summary>
    public static ref int ProjectID => ref values.Value.projectId;

    /// <summary>A credential: never write it to a log.</summary>
    public static ref string Signature => ref values.Value.signature;

    /// <summary>Default true. Off silences every non-error line of <see cref="Log"/>.</summary>
    public static ref bool EnableLogs => ref values.Value.enableLogs;

    public static ref bool TestAds => ref values.Value.testAds;

    public static ref Brands Brand => ref values.Value.brand;

    /// <summary>Never UDP once the shell settings have filled it (UDP builds store Google).</summary>
    public static ref Platforms Platform => ref values.Value.platform;

    public static ref ProjectCategory Category => ref values.Value.category;

    public static ref Orientation GameOrientation => ref values.Value.orientation;

    public static int GetProjectId() => ProjectID;
    public static Platforms GetCurrentPlatform() => Platform;

    /// <summary>
    /// Writes the source's prefix and the message to the engine log at the type's level. Error lines are
    /// always written; Info and Warning only while <see cref="EnableLogs"/> is on. An unknown source gives
    /// no prefix; an unknown type writes nothing.
    /// </summary>
    public static void Log(string? message, MessageSource source, MessageTypes type)
    {
        if (type != MessageTypes.Error && !EnableLogs) return;
        var text = PrefixOf(source) + message;
        switch (type)
        {
            case MessageTypes.Info: Knights.Engine.Services.Log.Info(text); break;
            case MessageTypes.Error: Knights.Engine.Services.Log.Error(text); break;
            case MessageTypes.Warning: Knights.Engine.Services.Log.Warning(text); break;
        }
    }

    public static string PrefixOf(MessageSource source) => source switch
    {
        MessageSource.PLM => PlmPrefix,
        MessageSource.TVO => TvoPrefix,
        MessageSource.PELKOADS => PelkoAdsPrefix,
        _ => "",
    };

    // Older entry points: all three write at information level, and only while logs are on.
    public static void ShowMessage_PLM(string? message) => Log(message, MessageSource.PLM, MessageTypes.Info);
    public static void ShowWarning_PLM(string? message) => Log(message, MessageSource.PLM, MessageTypes.Info);
    public static void ShowError_PLM(string? message) => Log(message, MessageSource.PLM, MessageTypes.Info);
    public static void ShowMessage_TVO(string? message) => Log(message, MessageSource.TVO, MessageTypes.Info);
    public static void ShowWarning_TVO(string? message) => Log(message, MessageSource.TVO, MessageTypes.Info);
    public static void ShowError_TVO(string? message) => Log(message, MessageSource.TVO, MessageTypes.Info);

    /// <summary>True when the text is present and not empty; whitespace counts as content.</summary>
    public static bool IsStringValid(string? value) => !string.IsNullOrEmpty(value);

    /// <summary>The store page address of <paramref name="appID"/> for the shared platform; null for UDP or no id.</summary>
    public static string? StoreAddress(string? appID)
    {
        if (!IsStringValid(appID)) return null;
        var id = Uri.EscapeDataString(appID!);
        return Platform switch
        {
            Platforms.Google => "https://play.google.com/store/apps/details?id=" + id,
            Platforms.Apple => "itms-apps://itunes.apple.com/app/id" + id,
            Platforms.Amazon => "https://www.amazon.com/gp/mas/dl/android?p=" + id,
            _ => null,
        };
    }

    /// <summary>Opens the store page of an app for the shared platform; nothing on UDP or without an id.</summary>
    public static void OpenAppURL(string? appID)
    {
        var address = StoreAddress(appID);
        if (address != null) App.OpenURL(address);
    }

    /// <summary>True when the lower-cased text mentions "failed", "sorry", "invalid" or "mismatch".</summary>
    public static bool HasError_TVO(string? text) => HasError_PLM(text, ignore: false);

    /// <summary>As <see cref="HasError_TVO"/>, without the "failed" test when <paramref name="ignore"/> is true.</summary>
    public static bool HasError_PLM(string? text, bool ignore)
    {
        if (text == null) return false;
        var lower = text.ToLowerInvariant();
        return (!ignore && lower.Contains("failed")) || lower.Contains("sorry") || lower.Contains("invalid") || lower.Contains("mismatch");
    }
}
