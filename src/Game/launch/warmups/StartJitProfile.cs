using System.Runtime;

namespace Knights.Game.Launch;

/// <summary>
/// Lets the runtime compile the start's code on another core from a list kept by the previous start
/// (multi-core JIT), while the main thread waits for the window. The list is a cache of this machine, kept
/// per build in the per-user cache folder whatever the data folder, so a lost or stale one costs only speed.
/// </summary>
internal static class StartJitProfile
{
    private const string Prefix = "start-";
    private const string Extension = ".jitprofile";
    private static bool started;

    public static void Begin()
    {
        if (started || Warmups.Off) return;
        started = true;
        var folder = Folder();
        // Without a home, a relative folder would land wherever the game was started from.
        if (!Path.IsPathRooted(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
            string name = Prefix + typeof(StartJitProfile).Assembly.ManifestModule.ModuleVersionId.ToString("N") + Extension;
            // Another build's list names methods this one may not have.
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (Path.GetFileName(old) != name) File.Delete(old);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache folder the start compiles as it goes.
        }
    }

    private static string Folder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(!string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".cache"), GameBoot.Identity.DataFolderName);
    }
}
