namespace Knights.Engine.Hosting;

/// <summary>
/// Turns the window's focus and minimised state into the application callbacks: focus changes as
/// <c>OnApplicationFocus</c>, and leaving for the background as <c>OnApplicationPause(true)</c>. A desktop
/// app is in the background when its window is minimised, or has been without focus for
/// <see cref="BackgroundAfterSeconds"/>; it comes back (<c>OnApplicationPause(false)</c>) when its window
/// has focus again and is not minimised. A short look at another window is not a background trip.
/// The window host calls <see cref="Update"/> once a frame, before the frame runs.
/// </summary>
public sealed class AppFocusTracker
{
    public const double BackgroundAfterSeconds = 30;

    private bool focused = true;
    private double unfocusedSince;

    public bool IsPaused { get; private set; }

    public void Update(bool windowFocused, bool windowMinimised, double now)
    {
        if (windowFocused != focused)
        {
            focused = windowFocused;
            unfocusedSince = now;
            Runtime.NotifyFocus(focused);
        }
        bool background = windowMinimised || (!focused && now - unfocusedSince >= BackgroundAfterSeconds);
        if (background && !IsPaused)
        {
            IsPaused = true;
            Log.Info(windowMinimised ? "Application paused: the window was minimised." : "Application paused: the window has been left.");
            Runtime.NotifyPause(true);
        }
        else if (IsPaused && focused && !windowMinimised)
        {
            IsPaused = false;
            Log.Info("Application resumed: the window is back in front.");
            Runtime.NotifyPause(false);
        }
    }
}
