using System.Numerics;

namespace Knights.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Pixels the pointer must travel before a press inside a scroll view becomes a scroll drag.</summary>
    private const float DragThreshold = 8f;

    private Selectable? pressed, hovered;
    /// <summary>
    /// scrollCandidate is the scroll view under the press; dragScroll takes it over only past the
    /// threshold.
    /// </summary>
    private ScrollRect? dragScroll, scrollCandidate;
    private Vector2 pressPosition;

    /// <summary>The topmost graphic that catches the pointer at <paramref name="p"/>, as of the last layout.</summary>
    public Graphic? RaycastAt(Vector2 p) => HitAt(p)?.graphic;

    /// <summary>The selectable a press at <paramref name="p"/> would reach (it may be non-interactable), or null when something else catches it.</summary>
    public Selectable? SelectableAt(Vector2 p) => HitAt(p) is { } hit ? FindUp<Selectable>(hit.graphic.gameObject) : null;

    private Placed? HitAt(Vector2 p)
    {
        // Later items are drawn on top, so the walk runs backwards and the first match wins.
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (!item.blocksRaycasts || !item.graphic.raycastTarget || !item.graphic.isActiveAndEnabled) continue;
            if (!item.rect.Contains(p)) continue;
            if (item.clip is { } clip && !clip.Contains(p)) continue;
            return item;
        }
        return null;
    }

    private void HandlePointer()
    {
        var p = Input.mousePosition;
        var hit = HitAt(p);
        var target = hit is { } h ? FindUp<Selectable>(h.graphic.gameObject) : null;

        if (hovered != target)
        {
            if (hovered != null) hovered.isHovered = false;
            hovered = target;
            if (target != null) target.isHovered = true;
        }

        if (Input.scrollDelta != 0 && hit is { } wheelHit)
            FindUp<ScrollRect>(wheelHit.graphic.gameObject)?.Scroll(Input.scrollDelta);

        if (Input.mouseDown)
        {
            pressPosition = p;
            dragScroll = null;
            scrollCandidate = hit is { } downHit ? FindUp<ScrollRect>(downHit.graphic.gameObject) : null;
            pressed = target != null && target.IsInteractable() ? target : null;
            if (pressed != null)
            {
                var s = pressed;
                s.isPressed = true;
                SetFocus(s.focusable ? s : null);
                // Caught here: a callback capturing the pointer would be allocated on every frame's call.
                try { s.OnPointerDown(p); }
                catch (Exception e) { Log.Exception(e, s); }
            }
            else SetFocus(null);
        }
        else if (Input.mouseHeld)
        {
            if (dragScroll != null) dragScroll.Drag(p);
            else if (pressed is { followsPointer: true } follower)
            {
                if (follower.IsInteractable())
                {
                    try { follower.OnPointerDrag(p); }
                    catch (Exception e) { Log.Exception(e, follower); }
                }
            }
            else if (scrollCandidate != null && Vector2.Distance(p, pressPosition) > DragThreshold)
            {
                // The drag belongs to the scroll view; the button under the press does not click.
                dragScroll = scrollCandidate;
                dragScroll.BeginDrag(pressPosition);
                dragScroll.Drag(p);
                if (pressed != null) pressed.isPressed = false;
                pressed = null;
            }
        }

        if (Input.mouseUp)
        {
            var released = pressed;
            pressed = null;
            dragScroll = scrollCandidate = null;
            if (released == null) return;
            released.isPressed = false;
            if (released == target && released.IsInteractable()) Activate(released, submit: false);
        }
    }

    internal static void Activate(Selectable s, bool submit)
    {
        s.activations++;
        Guard(s, submit ? s.OnSubmit : s.OnClick);
    }

    private static T? FindUp<T>(GameObject go) where T : Behaviour
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            // By index: asked every frame, a foreach over the read-only list would box its enumerator.
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T found && !found.IsDestroyed && found.enabled) return found;
            if (t.gameObject.GetComponent<Canvas>() is { isRootCanvas: true }) break;
        }
        return null;
    }
}
