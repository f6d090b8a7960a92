using System.Diagnostics;
using System.Reflection;

namespace Knights.Engine;

/// <summary>Facts about the running application and the few things it can ask of the system.</summary>
public static class App
{
    public static string productName { get; set; } = "Snakes & Knights";
    public static string version { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";
    public static string identifier { get; set; } = "com.knights.snakes";

    /// <summary>The per-user data folder (XDG data home on Linux) unless set by the host or --data-dir.</summary>
    public static string persistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>The folder that holds content/ (next to the program).</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>-1 means "as fast as the host runs" (the window host then uses the refresh rate).</summary>
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>Default 0 (none): the window host never runs more frames a second than this, whatever <see cref="targetFrameRate"/> asks.</summary>
    public static int frameRateCap { get; set; }
    /// <summary>Refresh rate of the screen, in Hz; 60 when headless or unknown.</summary>
    public static double screenRefreshRate { get; set; } = 60;
    public static int screenWidth { get; set; } = 1280;
    public static int screenHeight { get; set; } = 720;
    public static string[] qualityLevels { get; } = { "Low", "Medium", "High" };
    public static int qualityLevel { get; set; } = 2;
    public static bool QuitRequested { get; private set; }
    public static bool isPlaying => true;

    /// <summary>Raised when a URL is to be opened; tests watch it, the default opens the system browser.</summary>
    public static event Action<string>? UrlOpened;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Runtime.NotifyQuit();
    }

    /// <summary>Opens an http(s) or mailto address in the system's browser. Other schemes are refused.</summary>
    public static void OpenURL(string url)
    {
        UrlOpened?.Invoke(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto" or "market" or "itms-apps"))
        {
            Log.Warning($"Refusing to open address: {url}");
            return;
        }
        if (!Runtime.IsRendering) return;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    internal static void ResetForRun()
    {
        QuitRequested = false;
        UrlOpened = null;
        targetFrameRate = -1;
        frameRateCap = 0;
        qualityLevel = 2;
        screenWidth = 1280;
        screenHeight = 720;
    }

    private static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "snakes-and-knights");
    }
}
