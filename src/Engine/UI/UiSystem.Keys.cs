
/*
 * Turns a frame's key presses into calls on the focused element or into a change of focus.
 * HandleKeys tries its cases in order and stops at the first that applies: a keyboard-capturing
 * element, Tab, submit, cancel, then arrows. MoveFocus walks the selectables list that Layout
 * rebuilds, so focus follows the order in which the layout visits the hierarchy.
 */
namespace Knights.Engine.UI;

public sealed partial class UiSystem
{
    private void HandleKeys()
    {
        // Keys stay ignored in the stamped frame and the one after it: with keysCoveredFrame 10,
        // frames 10 and 11 return here and frame 12 goes on.
        if (keysBlocked || keysCoveredFrame >= Time.frameCount - 1) return;
        bool tab = Input.GetKeyDown(KeyboardKey.Tab);
        bool back = Input.GetKey(KeyboardKey.LeftShift) || Input.GetKey(KeyboardKey.RightShift);
        if (focused != null && (focused.IsDestroyed || !focused.isActiveAndEnabled)) SetFocus(null);

        if (focused is { capturesKeyboard: true } editor)
        {
            // The editor gets its update first and may drop the focus in it, in which case Tab
            // moves nothing. Enter, Escape and arrows are not interpreted here for it.
            Guard(editor, editor.OnFocusedUpdate);
            if (tab && focused != null) MoveFocus(back ? -1 : 1);
            return;
        }
        // Called every frame: no delegate made for it.
        if (focused is { } f)
        {
            try { f.OnFocusedUpdate(); }
            catch (Exception e) { Log.Exception(e, f); }
        }
        if (tab) { MoveFocus(back ? -1 : 1); return; }
        // Read again because OnFocusedUpdate may have changed or cleared the focus.
        if (focused is not { } current) return;

        if (Input.GetKeyDown(KeyboardKey.Enter) || Input.GetKeyDown(KeyboardKey.KpEnter) || Input.GetKeyDown(KeyboardKey.Space))
        {
            // A non-interactable element still uses up the key; it just isn't activated.
            if (current.IsInteractable())
            {
                keySubmitFrame = Time.frameCount;
                Activate(current, submit: true);
            }
            return;
        }
        if (Input.GetKeyDown(KeyboardKey.Escape)) { Guard(current, current.OnCancel); return; }

        MoveDirection? move =
            Input.GetKeyDown(KeyboardKey.Up) ? MoveDirection.Up :
            Input.GetKeyDown(KeyboardKey.Down) ? MoveDirection.Down :
            Input.GetKeyDown(KeyboardKey.Left) ? MoveDirection.Left :
            Input.GetKeyDown(KeyboardKey.Right) ? MoveDirection.Right : null;
        if (move is not { } dir) return;
        bool used = false;
        // Caught here: a callback capturing these locals would be allocated on every frame's call.
        if (current.IsInteractable())
        {
            try { used = current.OnMove(dir); }
            catch (Exception e) { Log.Exception(e, current); }
        }
        // Also reached when the element is not interactable or OnMove threw, since used is then
        // still false.
        if (!used) MoveFocus(dir is MoveDirection.Down or MoveDirection.Right ? 1 : -1);
    }

    /// <summary>Moves the focus to the next (or previous) interactable element of the focused element's canvas, wrapping around.</summary>
    private void MoveFocus(int step)
    {
        // A focused element missing from the list gives the default tuple, so its canvas is null
        // and the search below runs.
        Canvas? canvas = focused != null ? selectables.FirstOrDefault(e => e.selectable == focused).canvas : null;
        if (canvas == null)
        {
            // Nothing focused: start in the topmost canvas that has something to focus.
            for (int i = selectables.Count - 1; i >= 0 && canvas == null; i--)
                if (selectables[i].selectable is { focusable: true, takesKeyboardFocus: true } s && s.IsInteractable()) canvas = selectables[i].canvas;
            if (canvas == null) return;
        }
        // The focused element stays in the ring even when it can't take focus now, so the step
        // starts from its place.
        var ring = selectables.Where(e => e.canvas == canvas && (e.selectable == focused || (e.selectable.focusable && e.selectable.takesKeyboardFocus && e.selectable.IsInteractable())))
            .Select(e => e.selectable).ToList();
        if (ring.Count == 0) return;
        int at = focused != null ? ring.IndexOf(focused) : -1;
        // Adding Count keeps a negative remainder in range: at 0, step -1, Count 3 gives (-1 + 3)
        // % 3 = 2, the last.
        int next = at < 0 ? (step > 0 ? 0 : ring.Count - 1) : ((at + step) % ring.Count + ring.Count) % ring.Count;
        SetFocus(ring[next]);
    }
}
