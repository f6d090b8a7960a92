using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Base of the elements the pointer and the keyboard act on. The user-interface system calls the
/// pointer and key methods during the frame's input phase (before Start and Update).
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>Default true.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic { get; set; }
    public ColorBlock colors { get; set; } = UiTheme.Current.States;

    /// <summary>False when a canvas group above forbids interaction; refreshed by each layout pass.</summary>
    internal bool groupsAllowInteraction = true;
    /// <summary>Number of clicks (or submits) this element has acted on; lets test drivers see that a click arrived.</summary>
    internal int activations;

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }
    public bool isFocused => UiSystem.Current.focused == this;

    /// <summary>Interactable itself, allowed by its groups, and active.</summary>
    public bool IsInteractable() => interactable && groupsAllowInteraction && isActiveAndEnabled;

    /// <summary>True when a click at the centre of its rect, as last laid out, would reach it: nothing in front (a panel, a fade) catches the pointer first.</summary>
    public bool IsUncovered() => UiSystem.Current.SelectableAt(rectTransform.rect.center) == this;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Gives this element the keyboard focus.</summary>
    public void Select() => UiSystem.Current.SetFocus(this);

    /// <summary>True for elements that follow the pointer while pressed (sliders) instead of letting a scroll view take the drag.</summary>
    protected internal virtual bool followsPointer => false;
    /// <summary>False for elements that only catch the pointer and never take the keyboard focus.</summary>
    protected internal virtual bool focusable => true;
    /// <summary>Default true. False keeps Tab and the arrow keys away from an element the pointer may still click (an advert).</summary>
    public bool takesKeyboardFocus { get; set; } = true;
    /// <summary>True while this element takes every key itself (a text field being edited).</summary>
    protected internal virtual bool capturesKeyboard => false;

    protected internal virtual void OnPointerDown(Vector2 position) { }
    protected internal virtual void OnPointerDrag(Vector2 position) { }
    /// <summary>Press and release over this element.</summary>
    protected internal virtual void OnClick() { }
    /// <summary>Enter or Space while focused; clicks by default.</summary>
    protected internal virtual void OnSubmit() => OnClick();
    /// <summary>An arrow key while focused; true when used (otherwise the focus moves).</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;
    protected internal virtual void OnCancel() { }
    /// <summary>Once per frame while focused, after the pointer (text fields read typed characters here).</summary>
    protected internal virtual void OnFocusedUpdate() { }
    protected internal virtual void OnFocusGained() { }
    protected internal virtual void OnFocusLost() { }

    private Graphic? ringGraphic;

    /// <summary>The graphic the focus ring goes round: the element's own (its whole area), else the tinted one.</summary>
    private Graphic? RingGraphic => ringGraphic ??= GetComponent<Graphic>() ?? targetGraphic;

    internal void RefreshTint()
    {
        // No ring on a control that a panel in front hides: the ring would show through the shade.
        if (RingGraphic is { } ring) ring.focusRing = isFocused && focusable && IsInteractable() && IsUncovered();
        if (targetGraphic == null) return;
        targetGraphic.stateTint =
            !IsInteractable() ? colors.disabledColor :
            isPressed && isHovered ? colors.pressedColor :
            isHovered ? colors.highlightedColor :
            isFocused ? colors.selectedColor :
            colors.normalColor;
    }

    protected internal override void Awake()
    {
        RectTransform.Of(gameObject);
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        isPressed = isHovered = false;
        UiSystem.Current.Forget(this);
        RefreshTint();
    }
}
