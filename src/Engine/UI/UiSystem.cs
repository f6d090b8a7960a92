namespace Knights.Engine.UI;

/// <summary>
/// Lays out, hit-tests and draws every active canvas. In the input step (before Start and Update) it lays
/// out, sends the pointer to the topmost graphic that catches it and handles keyboard focus; after tweens
/// and animation it lays out again so rects and drawing show this frame's changes; in the overlay step it
/// draws the canvases in sorting order over the 3D world. Layout and hit-testing also run headless.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    /// <summary>The system of the current run.</summary>
    public static UiSystem Current => World.Current.Ui;

    private readonly List<Canvas> canvases = new();

    /// <summary>The selectable that receives keys; null when none.</summary>
    public Selectable? focused { get; private set; }
    /// <summary>The frame in which Enter or Space last pressed the focused element; -1 before. A game key on Space skips that frame.</summary>
    public int keySubmitFrame { get; private set; } = -1;

    /// <summary>Default false. True while a full-screen overlay (a scene fade) owns the input: keys reach no element.</summary>
    public bool keysBlocked { get; set; }

    /// <summary>
    /// The last frame in which an overlay that takes no keys itself (a full-screen advert) covered the screen;
    /// keys reach no element in that frame and the next, so a press that closes it goes no further.
    /// </summary>
    public int keysCoveredFrame { get; set; } = -10;

    /// <summary>Canvases that are active, in registration order.</summary>
    public IReadOnlyList<Canvas> activeCanvases => canvases;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The frame's input step, before Start and Update: lays out, then sends pointer and key events.</summary>
    internal void HandleInput()
    {
        Layout();
        HandlePointer();
        HandleKeys();
        RefreshTints();
    }

    /// <summary>The frame's layout step, after tweens and animation, so rects and fades drawn are this frame's.</summary>
    internal void LayOut()
    {
        Layout();
        RefreshTints();
    }

    public override bool NeedsFrames =>
        Input.mouseDown || Input.mouseUp || Input.mouseHeld || Input.typedChars.Count > 0 || Input.scrollDelta != 0 ||
        pressed != null || dragScroll != null;

    public override void Reset()
    {
        canvases.Clear();
        drawList.Clear();
        selectables.Clear();
        focused = null;
        keysBlocked = false;
        pressed = null;
        hovered = null;
        dragScroll = scrollCandidate = null;
    }

    /// <summary>Moves the keyboard focus; the old element hears <see cref="Selectable.OnFocusLost"/> first.</summary>
    public void SetFocus(Selectable? s)
    {
        if (focused == s) return;
        var old = focused;
        focused = s;
        if (old != null) Guard(old, old.OnFocusLost);
        if (s != null && focused == s) Guard(s, s.OnFocusGained);
    }

    /// <summary>Drops every reference to a selectable that was disabled or destroyed.</summary>
    internal void Forget(Selectable s)
    {
        if (focused == s) SetFocus(null);
        if (pressed == s) pressed = null;
        if (hovered == s) hovered = null;
    }

    private void RefreshTints()
    {
        foreach (var (s, _) in selectables) s.RefreshTint();
    }

    private static void Guard(Behaviour b, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}
