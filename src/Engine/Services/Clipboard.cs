namespace Knights.Engine.Services;

/// <summary>
/// The desktop's clipboard. A window run puts text there through TextCopy (which on Linux hands it to the
/// xsel program); a headless run has no desktop and keeps the text in <see cref="lastText"/> only.
/// </summary>
public static class Clipboard
{
    /// <summary>The text most recently given to <see cref="SetTextAsync"/> in this process.</summary>
    public static string? lastText { get; private set; }

    /// <summary>
    /// Copies <paramref name="text"/> off the main thread (the system call may take a moment); the result,
    /// false when the desktop refused it, comes back on the main thread.
    /// </summary>
    public static async Task<bool> SetTextAsync(string text)
    {
        lastText = text;
        if (!World.Current.Host.HasWindow) return true;
        try
        {
            await Task.Run(() => TextCopy.ClipboardService.SetTextAsync(text));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"The clipboard could not be used ({e.Message}); on Linux it needs the xsel program.");
            return false;
        }
    }
}
