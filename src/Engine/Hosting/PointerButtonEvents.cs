using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Knights.Engine.Hosting;

/// <summary>
/// Every press and release of the pointer's buttons as the window system reports them, in order. The window
/// library keeps only whether a button is down when a frame asks, so a tap shorter than a frame (a touchpad
/// tap, a quick click) would be pressed and released unseen; this listens to the windowing layer's own
/// button callback beside the library's, which it still calls. One window a process, so one listener.
/// </summary>
internal static unsafe class PointerButtonEvents
{
    public const int Release = 0, Press = 1;

    private static readonly List<(int button, int action)> pending = new();
    private static readonly Lock gate = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>Whether the listener is in place (false where the windowing layer could not be reached).</summary>
    public static bool Listening { get; private set; }

    /// <summary>Puts the listener on the open window; without it the host reads the button state once a frame.</summary>
    public static void Listen()
    {
        if (Listening) return;
        var set = NativeSymbols.Find("raylib", typeof(Raylib).Assembly, "InitWindow", "glfwSetMouseButtonCallback");
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (set == 0 || window == 0) return;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        Listening = true;
    }

    /// <summary>Forgets the listener as the window closes; the next window puts it on again.</summary>
    public static void Stop()
    {
        Listening = false;
        previous = null;
        lock (gate) pending.Clear();
    }

    /// <summary>The events of <paramref name="button"/> since the last call, oldest first; others are dropped.</summary>
    public static List<int> Take(int button)
    {
        var actions = new List<int>();
        lock (gate)
        {
            foreach (var (b, action) in pending)
                if (b == button) actions.Add(action);
            pending.Clear();
        }
        return actions;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        lock (gate) pending.Add((button, action));
        if (previous != null) previous(window, button, action, mods);
    }
}
