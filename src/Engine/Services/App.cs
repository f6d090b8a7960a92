using System.Reflection;

namespace Knights.Engine.Services;

/// <summary>Who the program is: the game sets it once at start with <see cref="App.Configure"/>.</summary>
/// <param name="DataFolderName">The folder under the per-user data folder where a world keeps its data.</param>
public sealed record AppIdentity(string ProductName, string Identifier, string DataFolderName);

/// <summary>
/// Facts about the running application and the few things it can ask of the system. Who the program is
/// holds for the whole process; everything else belongs to the current world and starts afresh with it.
/// </summary>
public static class App
{
    private static AppIdentity identity = new("Untitled", "untitled", "untitled");
    private static string? dataPathOverride;

    /// <summary>
    /// Says who the program is. <paramref name="dataPath"/>, when given, is the data folder of every world
    /// from now on instead of the per-user data folder named by the identity (the --data-dir of a program).
    /// </summary>
    public static void Configure(AppIdentity who, string? dataPath = null)
    {
        identity = who;
        dataPathOverride = dataPath == null ? null : Path.GetFullPath(dataPath);
        World.Current.AppState.persistentDataPath = DefaultDataPath();
    }

    /// <summary>The facts of one world.</summary>
    internal sealed class State
    {
        public string persistentDataPath = DefaultDataPath();
        public string contentPath = DefaultContentPath;
        public int targetFrameRate = -1, frameRateCap;
        public double screenRefreshRate = 60;
        public int screenWidth = 1280, screenHeight = 720;
        public int qualityLevel = 2;
        public string graphicsDeviceName = "";
        public bool quitRequested;
        public Action<string>? urlOpened;
    }

    private static State S => World.Current.AppState;

    public static AppIdentity Identity => identity;
    public static string productName => identity.ProductName;
    public static string identifier => identity.Identifier;
    public static string version { get; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The per-user data folder (XDG data home on Linux) unless configured or set.</summary>
    public static ref string persistentDataPath => ref S.persistentDataPath;

    /// <summary>The folder that holds content/ (next to the program).</summary>
    public static ref string contentPath => ref S.contentPath;

    /// <summary>-1 means "as fast as the host runs" (the window host then uses the refresh rate).</summary>
    public static ref int targetFrameRate => ref S.targetFrameRate;

    /// <summary>Default 0 (none): the window host never runs more frames a second than this, whatever <see cref="targetFrameRate"/> asks.</summary>
    public static ref int frameRateCap => ref S.frameRateCap;

    /// <summary>Refresh rate of the screen, in Hz; 60 when headless or unknown.</summary>
    public static ref double screenRefreshRate => ref S.screenRefreshRate;

    public static ref int screenWidth => ref S.screenWidth;

    public static ref int screenHeight => ref S.screenHeight;

    /// <summary>What draws the window (the OpenGL renderer's name); "" when headless or unknown.</summary>
    public static string graphicsDeviceName
    {
        get => S.graphicsDeviceName;
        internal set => S.graphicsDeviceName = value;
    }

    /// <summary>True when the window is drawn by the processor instead of a graphics card (a software OpenGL).</summary>
    public static bool graphicsDeviceIsSoftware =>
        graphicsDeviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        graphicsDeviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        graphicsDeviceName.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        graphicsDeviceName.Contains("software", StringComparison.OrdinalIgnoreCase);

    public static string[] qualityLevels { get; } = { "Low", "Medium", "High" };

    /// <summary>Default 2, the highest.</summary>
    public static ref int qualityLevel => ref S.qualityLevel;

    public static bool QuitRequested => S.quitRequested;
    public static bool isPlaying => true;

    /// <summary>Raised when a URL is to be opened; tests watch it, the default opens the system browser.</summary>
    public static event Action<string>? UrlOpened
    {
        add => S.urlOpened += value;
        remove => S.urlOpened -= value;
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit()
    {
        if (S.quitRequested) return;
        S.quitRequested = true;
        Runtime.NotifyQuit();
    }

    /// <summary>
    /// Opens an http(s) or mailto address in the system's browser. Other schemes are refused. False when
    /// nothing was opened (refused, or no browser opener here), so the caller can show the address.
    /// </summary>
    public static bool OpenURL(string url)
    {
        S.urlOpened?.Invoke(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto" or "market" or "itms-apps"))
        {
            Log.Warning($"Refusing to open address: {LogText.Address(url)}");
            return false;
        }
        return World.Current.Host.OpenUrl(uri);
    }

    /// <summary>The content folder next to the program, every world's until set otherwise; needs no world.</summary>
    public static string DefaultContentPath => Path.Combine(AppContext.BaseDirectory, "content");

    private static string DefaultDataPath() => DataFolder(identity, dataPathOverride);

    /// <summary>The data folder <see cref="Configure"/> gives for these values, without making a world.</summary>
    public static string DataFolder(AppIdentity who, string? dataPath)
    {
        if (dataPath != null) return Path.GetFullPath(dataPath);
        // The folder never depends on where the program was started from: a relative XDG_DATA_HOME is
        // ignored (as the XDG rules say), and a home that does not exist (yet) still names the folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(home)) home = Path.GetTempPath();
        var baseDir = Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, who.DataFolderName);
    }
}
