using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Drives the user interface of a headless run the way a player would: it moves the pointer, presses and
/// types, and runs the frames, so the real hit-testing decides what is reached (an overlay in front blocks
/// the click, a hidden or non-interactable button cannot be pressed).
/// </summary>
public static class UiDriver
{
    /// <summary>
    /// The active object named <paramref name="objectName"/> ("Panel/Ok" looks below the first "Panel"),
    /// or null when none is active.
    /// </summary>
    public static GameObject? FindActive(string objectName)
    {
        var parts = objectName.Split('/', 2);
        var first = GameObject.Find(parts[0]);
        if (first == null || parts.Length == 1) return first;
        var found = first.transform.Find(parts[1])?.gameObject;
        return found != null && found.activeInHierarchy ? found : null;
    }

    /// <summary>Screen centre of the named object's rect after a fresh layout, or null when it is not active or has no rect.</summary>
    public static Vector2? CenterOf(string objectName)
    {
        var go = FindActive(objectName);
        if (go?.GetComponent<RectTransform>() is not { } rt) return null;
        UiSystem.Current.Layout();
        return rt.rect.center;
    }

    /// <summary>
    /// True when a press at the centre of the named object would reach its own interactable selectable:
    /// it is shown, enabled, and nothing in front of it (a dialog, a scene fade) catches the pointer first.
    /// </summary>
    public static bool IsReachable(string objectName)
    {
        var s = FindActive(objectName)?.GetComponent<Selectable>();
        return s != null && s.IsInteractable() && CenterOf(objectName) != null && s.IsUncovered();
    }

    /// <summary>
    /// Presses the pointer at the centre of the named object for one frame and releases it the next.
    /// True when the object's own button (or other selectable) acted on the click.
    /// </summary>
    public static bool Click(HeadlessHost host, string objectName)
    {
        var go = FindActive(objectName);
        if (go == null || CenterOf(objectName) is not { } at) return false;
        var target = go.GetComponent<Selectable>();
        int before = target?.activations ?? 0;
        ClickAt(host, at);
        return target != null && target.activations > before;
    }

    /// <summary>
    /// Acts on the named object's selectable (a button, toggle, list or list item) as a click on it does, this
    /// frame and without the pointer: for a host whose pointer is the player's own. True when it acted.
    /// </summary>
    public static bool Activate(string objectName)
    {
        if (FindActive(objectName)?.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) return false;
        UiSystem.Activate(s, submit: false);
        return true;
    }

    /// <summary>Presses the pointer at <paramref name="position"/> for one frame and releases it the next.</summary>
    public static void ClickAt(HeadlessHost host, Vector2 position)
    {
        Input.SetPointer(position, true);
        host.RunFrame();
        Input.SetPointer(position, false);
        host.RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, releases.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        steps = Math.Max(1, steps);
        Input.SetPointer(from, true);
        host.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            host.RunFrame();
        }
        Input.SetPointer(to, false);
        host.RunFrame();
    }

    /// <summary>Drags from the centre of the named object by <paramref name="delta"/> screen pixels; false when it is not active.</summary>
    public static bool Drag(HeadlessHost host, string objectName, Vector2 delta, int steps = 6)
    {
        if (CenterOf(objectName) is not { } at) return false;
        Drag(host, at, at + delta, steps);
        return true;
    }

    /// <summary>Clicks the named text field and types <paramref name="text"/> in one frame; true when the field was editing it.</summary>
    public static bool TypeText(HeadlessHost host, string objectName, string text)
    {
        var field = FindActive(objectName)?.GetComponent<InputField>();
        if (field == null) return false;
        if (!field.isFocused) Click(host, objectName);
        if (!field.isFocused) return false;
        Input.TypeText(text);
        host.RunFrame();
        return true;
    }

    /// <summary>Presses and releases one key, for one frame.</summary>
    public static void PressKey(HeadlessHost host, KeyboardKey key)
    {
        Input.PressKey(key);
        host.RunFrame();
    }

    /// <summary>Opens the named dropdown and clicks the option with this text; true when the dropdown then shows it.</summary>
    public static bool Choose(HeadlessHost host, string dropdownName, string option)
    {
        var dropdown = FindActive(dropdownName)?.GetComponent<Dropdown>();
        if (dropdown == null) return false;
        int index = dropdown.options.IndexOf(option);
        if (index < 0) return false;
        if (!dropdown.isExpanded) Click(host, dropdownName);
        if (dropdown.listObject?.transform.Find($"Options/Item {index}") is not { } item) return false;
        var at = RectTransform.Of(item.gameObject).rect.center;
        ClickAt(host, at);
        return dropdown.value == index;
    }
}
