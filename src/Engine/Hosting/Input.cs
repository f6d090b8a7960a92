using System.Numerics;
using Raylib_cs;

namespace Knights.Engine;

/// <summary>
/// Keyboard and pointer state of the current frame. The window host fills it from the window;
/// tests and the headless host feed it through <see cref="PressKey"/> and the pointer methods.
/// Pointer positions are in screen pixels with (0, 0) at the top left.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyboardKey> held = new(), down = new(), up = new();
    private static readonly Queue<KeyboardKey> injectedPresses = new();
    private static readonly List<int> typed = new();

    public static Vector2 mousePosition { get; private set; }
    public static bool mouseHeld { get; private set; }
    public static bool mouseDown { get; private set; }
    public static bool mouseUp { get; private set; }
    public static float scrollDelta { get; private set; }
    /// <summary>Characters typed this frame (Unicode code points).</summary>
    public static IReadOnlyList<int> typedChars => typed;

    public static bool GetKey(KeyboardKey k) => held.Contains(k);
    public static bool GetKeyDown(KeyboardKey k) => down.Contains(k);
    public static bool GetKeyUp(KeyboardKey k) => up.Contains(k);

    internal static bool HasPendingEvents => injectedPresses.Count > 0;

    /// <summary>Queues a press and release of <paramref name="key"/> for the next frame.</summary>
    public static void PressKey(KeyboardKey key) => injectedPresses.Enqueue(key);

    /// <summary>Sets the pointer for the coming frame; used by hosts and tests.</summary>
    public static void SetPointer(Vector2 position, bool pressed)
    {
        mouseDown = pressed && !mouseHeld;
        mouseUp = !pressed && mouseHeld;
        mouseHeld = pressed;
        mousePosition = position;
    }

    /// <summary>Feeds one frame of window input (window host only).</summary>
    internal static void SetFrame(IEnumerable<KeyboardKey> pressedNow, IEnumerable<KeyboardKey> releasedNow, IEnumerable<int> chars, float scroll)
    {
        foreach (var k in pressedNow) { down.Add(k); held.Add(k); }
        foreach (var k in releasedNow) { up.Add(k); held.Remove(k); }
        typed.AddRange(chars);
        scrollDelta = scroll;
    }

    /// <summary>Called at the start of a frame so that injected presses are seen exactly once.</summary>
    internal static void BeginFrame()
    {
        if (injectedPresses.Count > 0)
        {
            var k = injectedPresses.Dequeue();
            down.Add(k);
            up.Add(k);
        }
    }

    public static void TypeText(string text)
    {
        foreach (var ch in text) typed.Add(ch);
    }

    internal static void EndFrame()
    {
        down.Clear();
        up.Clear();
        typed.Clear();
        mouseDown = mouseUp = false;
        scrollDelta = 0;
    }

    internal static void Reset()
    {
        held.Clear(); down.Clear(); up.Clear(); typed.Clear();
        injectedPresses.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        mousePosition = Vector2.Zero;
        scrollDelta = 0;
    }
}
