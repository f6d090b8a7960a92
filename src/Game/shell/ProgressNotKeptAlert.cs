using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.NativeKit;

namespace Knights.Game.Shell;

/// <summary>
/// Tells the player in the window, once a run, that the save file cannot be written, so what they do now is
/// lost at the end. A run without a window has no one to tell: it exits non-zero instead.
/// </summary>
public static class ProgressNotKeptAlert
{
    public const string ToldLine = "The player is told that this run's progress will not be kept.";

    private static readonly WorldLocal<bool> shown = new();

    public static void ShowOnce(Exception cause)
    {
        if (shown.Value || !World.Current.Host.HasWindow) return;
        shown.Value = true;
        var why = Words.Get(Knights.Engine.Services.FileWrites.IsDiskFull(cause) ? "Save.DiskFull" : "Save.FolderNotWritable");
        Log.Warning(ToldLine);
        AlertDialog.Show(Words.Get("Save.NotKeptTitle"), Words.Format("Save.NotKeptMessage", why));
    }
}
