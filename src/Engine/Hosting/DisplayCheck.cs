using System.Runtime.InteropServices;

namespace Knights.Engine.Hosting;

/// <summary>
/// Looks for a display before the window library is asked for one: without a display that library
/// crashes the process instead of reporting an error.
/// </summary>
internal static class DisplayCheck
{
    /// <exception cref="InvalidOperationException">No display can be reached; the message says what to do.</exception>
    internal static void EnsureAvailable()
    {
        if (!OperatingSystem.IsLinux()) return;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set); start the game from a desktop session, or use --headless");
        if (!string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland) && !CanConnectToX(x11))
            throw new InvalidOperationException($"cannot connect to the display '{LogText.Escape(x11)}' (DISPLAY); start the game from a desktop session, or use --headless");
    }

    // An X server started for one run (xvfb-run) resets when its last client leaves and refuses or
    // breaks connections meanwhile, so a window opened just after another closed could find it resetting.
    // The first connection that works is therefore kept for the life of the process.
    private static IntPtr heldConnection;

    private static bool CanConnectToX(string display)
    {
        if (heldConnection != IntPtr.Zero) return true;
        // Without the X client library we cannot tell; let the window library try. The library stays
        // loaded: the window library uses it next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)) return true;
        heldConnection = Call(open, display);
        return heldConnection != IntPtr.Zero;
    }

    private static unsafe IntPtr Call(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
