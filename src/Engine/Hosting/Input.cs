using System.Numerics;

namespace Knights.Engine.Hosting;

/// <summary>
/// Keyboard and pointer state of the current frame. The window host fills it from the window;
/// tests and the headless host feed it through <see cref="PressKey"/> and the pointer methods.
/// Pointer positions are in screen pixels with (0, 0) at the top left.
/// </summary>
public static class Input
{
    /// <summary>The keys and pointer of one world.</summary>
    internal sealed class State
    {
        public readonly HashSet<KeyboardKey> held = new(), down = new(), up = new();
        public readonly Queue<KeyboardKey> injectedPresses = new();
        public readonly List<int> typed = new();
        public Vector2 mousePosition;
        public bool mouseHeld, mouseDown, mouseUp, rightHeld, middleHeld;
        public float scrollDelta;
    }

    private static State S => World.Current.InputState;

    public static Vector2 mousePosition => S.mousePosition;
    public static bool mouseHeld => S.mouseHeld;
    public static bool mouseDown => S.mouseDown;
    public static bool mouseUp => S.mouseUp;
    public static float scrollDelta => S.scrollDelta;
    /// <summary>Characters typed this frame (Unicode code points).</summary>
    public static IReadOnlyList<int> typedChars => S.typed;

    /// <summary>Whether the button is held now; the left button is the pointer of <see cref="mouseHeld"/>.</summary>
    public static bool GetMouseButton(MouseButton button) => button switch
    {
        MouseButton.Left => S.mouseHeld,
        MouseButton.Right => S.rightHeld,
        _ => S.middleHeld,
    };

    public static bool GetKey(KeyboardKey k) => S.held.Contains(k);
    public static bool GetKeyDown(KeyboardKey k) => S.down.Contains(k);
    public static bool GetKeyUp(KeyboardKey k) => S.up.Contains(k);
    /// <summary>True in the frame any key went down.</summary>
    public static bool anyKeyDown => S.down.Count > 0;

    internal static bool HasPendingEvents => S.injectedPresses.Count > 0;

    /// <summary>Queues a press and release of <paramref name="key"/> for the next frame.</summary>
    public static void PressKey(KeyboardKey key) => S.injectedPresses.Enqueue(key);

    /// <summary>Sets the pointer for the coming frame; used by hosts and tests.</summary>
    public static void SetPointer(Vector2 position, bool pressed)
    {
        var s = S;
        s.mouseDown = pressed && !s.mouseHeld;
        s.mouseUp = !pressed && s.mouseHeld;
        s.mouseHeld = pressed;
        s.mousePosition = position;
    }

    /// <summary>
    /// Sets the pointer from the button's presses and releases since the last frame (<paramref name="actions"/>:
    /// true a press, false a release, oldest first), so a tap begun and ended between two frames is both a
    /// press and a release in the coming one; with no events the button stays as it was. Used by the window host.
    /// </summary>
    internal static void SetPointerEvents(Vector2 position, IReadOnlyList<bool> actions)
    {
        var s = S;
        s.mousePosition = position;
        if (actions.Count == 0)
        {
            SetPointer(position, s.mouseHeld);
            return;
        }
        bool anyPress = actions.Contains(true), heldAfter = actions[^1];
        s.mouseDown = anyPress;
        s.mouseUp = !heldAfter && (anyPress || s.mouseHeld);
        s.mouseHeld = heldAfter;
    }

    /// <summary>Sets the right and middle buttons for the coming frame; used by hosts.</summary>
    internal static void SetOtherButtons(bool right, bool middle)
    {
        S.rightHeld = right;
        S.middleHeld = middle;
    }

    /// <summary>Feeds one frame of window input (window host only).</summary>
    internal static void SetFrame(List<KeyboardKey> pressedNow, List<KeyboardKey> releasedNow, List<int> chars, float scroll)
    {
        var s = S;
        foreach (var k in pressedNow) { s.down.Add(k); s.held.Add(k); }
        foreach (var k in releasedNow) { s.up.Add(k); s.held.Remove(k); }
        s.typed.AddRange(chars);
        s.scrollDelta = scroll;
    }

    /// <summary>Called at the start of a frame so that injected presses are seen exactly once.</summary>
    internal static void BeginFrame()
    {
        var s = S;
        if (s.injectedPresses.Count > 0)
        {
            var k = s.injectedPresses.Dequeue();
            s.down.Add(k);
            s.up.Add(k);
        }
    }

    public static void TypeText(string text)
    {
        foreach (var ch in text) S.typed.Add(ch);
    }

    internal static void EndFrame()
    {
        var s = S;
        s.down.Clear();
        s.up.Clear();
        s.typed.Clear();
        s.mouseDown = s.mouseUp = false;
        s.scrollDelta = 0;
    }
}
