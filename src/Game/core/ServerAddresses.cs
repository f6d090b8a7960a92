using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// Base addresses of the maker's servers. Each address is taken from the first of these that gives a
/// usable absolute http(s) address: the command line (<c>--core-url</c>, project server only), the
/// environment (<see cref="CoreUrlVariable"/>, <see cref="ApiUrlVariable"/>, <see cref="ToolsUrlVariable"/>),
/// the settings resource <see cref="SettingsResource"/> (content/Resources/Config/ServerAddresses.json,
/// keys CoreUrl, ApiUrl, ToolsUrl), and last the built-in defaults. A value that is set but unusable is
/// reported as an error line and the next source is asked.
/// The project server's address may be <see cref="Embedded"/> (the default, and the shipped file's value):
/// the game then runs the project server in its own process and <see cref="UseEmbeddedServer"/> gives
/// its address.
/// </summary>
public static class ServerAddresses
{
    public const string CoreUrlOption = "--core-url";
    public const string CoreUrlVariable = "KNIGHTS_CORE_URL";
    public const string ApiUrlVariable = "KNIGHTS_API_URL";
    public const string ToolsUrlVariable = "KNIGHTS_TOOLS_URL";
    public const string TimeServiceUrlVariable = "KNIGHTS_TIME_SERVICE_URL";
    public const string SettingsResource = "Config/ServerAddresses";

    /// <summary>The project server's address meaning "the one this process runs".</summary>
    public const string Embedded = "embedded";
    public const string DefaultCoreUrl = Embedded;
    public const string DefaultApiUrl = "http://127.0.0.1:5080";
    public const string DefaultToolsUrl = "http://127.0.0.1:5080/tools";

    private static readonly WorldLocal<Resolved> current =
        new(() => Resolve(null, Environment.GetEnvironmentVariable, ReadSettingsText()));

    private static readonly WorldLocal<string> embeddedAddress = new();

    /// <summary>
    /// Where the project server is while it is <see cref="Embedded"/> and none runs (offline, or a test that
    /// started none): port 0, on which nothing can listen, so every request fails at once as unreachable.
    /// </summary>
    public const string NoServer = "http://127.0.0.1:0";

    /// <summary>Project server; configured with no command-line value on first use if <see cref="Configure"/> was not called.</summary>
    public static string CoreUrl => IsEmbedded ? embeddedAddress.Value ?? NoServer : Current.CoreUrl;
    public static string ApiUrl => Current.ApiUrl;
    public static string ToolsUrl => Current.ToolsUrl;
    /// <summary>
    /// The public time service the daily rewards fall back to (environment <see cref="TimeServiceUrlVariable"/>,
    /// settings key TimeServiceUrl); unless set, the project server, which offers the same answer.
    /// </summary>
    public static string TimeServiceUrl => Current.TimeServiceUrl is { } own && own != Embedded ? own : CoreUrl;

    /// <summary>True when the project server is the one this process runs.</summary>
    public static bool IsEmbedded => Current.CoreUrl == Embedded;

    /// <summary>Points the embedded address at the server this process started.</summary>
    public static void UseEmbeddedServer(string baseAddress) => embeddedAddress.Value = baseAddress;

    private static Resolved Current => current.Value;

    /// <summary>
    /// Fixes the addresses for this run. The program calls it once its host has started with the value of
    /// <c>--core-url</c> (null when the option was not given), before anything asks for an address.
    /// </summary>
    public static void Configure(string? coreUrlFromCommandLine)
    {
        current.Value = Resolve(coreUrlFromCommandLine, Environment.GetEnvironmentVariable, ReadSettingsText());
        Log.Info($"Project server: {LogText.Address(current.Value.CoreUrl)}");
    }

    internal sealed record Resolved(string CoreUrl, string ApiUrl, string ToolsUrl, string? TimeServiceUrl = null);

    internal static Resolved Resolve(string? commandLine, Func<string, string?> environment, string? settingsText)
    {
        FileValues? file = null;
        if (settingsText != null && !SharedJson.TryReadObject(settingsText, out file, out var error))
            Log.Error($"Server address settings '{SettingsResource}' could not be read: {error}");

        return new Resolved(
            Pick(DefaultCoreUrl, (CoreUrlOption, commandLine), (CoreUrlVariable, environment(CoreUrlVariable)), (SettingsResource, file?.CoreUrl)),
            Pick(DefaultApiUrl, (ApiUrlVariable, environment(ApiUrlVariable)), (SettingsResource, file?.ApiUrl)),
            Pick(DefaultToolsUrl, (ToolsUrlVariable, environment(ToolsUrlVariable)), (SettingsResource, file?.ToolsUrl)),
            PickOrNull((TimeServiceUrlVariable, environment(TimeServiceUrlVariable)), (SettingsResource, file?.TimeServiceUrl)));
    }

    /// <summary>A base address without trailing slash, or null when <paramref name="value"/> is not an absolute http(s) address.</summary>
    internal static string? Normalize(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme is not ("http" or "https") || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    private static string Pick(string fallback, params (string Source, string? Value)[] candidates) => PickOrNull(candidates) ?? fallback;

    /// <summary>The first usable candidate ("embedded" counts); null when none is.</summary>
    private static string? PickOrNull(params (string Source, string? Value)[] candidates)
    {
        foreach (var (source, value) in candidates)
        {
            if (value == null) continue;
            if (string.Equals(value.Trim(), Embedded, StringComparison.OrdinalIgnoreCase)) return Embedded;
            var usable = Normalize(value);
            if (usable != null) return usable;
            Log.Error($"Ignoring server address from {source}: '{LogText.Address(value)}' is not an absolute http(s) address.");
        }
        return null;
    }

    private static string? ReadSettingsText() => Resources.Load<TextAsset>(SettingsResource)?.text;

    internal sealed class FileValues
    {
        public string? CoreUrl { get; set; }
        public string? ApiUrl { get; set; }
        public string? ToolsUrl { get; set; }
        public string? TimeServiceUrl { get; set; }
    }
}
