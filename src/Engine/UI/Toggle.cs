/*
 * Holds a two-state value that each click flips through the property, while the check mark only
 * catches up with it during a layout pass.
 */
namespace Knights.Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (a check mark) is shown while on.</summary>
public sealed class Toggle : Selectable, IUiLayoutHook
{
    private bool on;

    public Graphic? graphic { get; set; }
    public UiEvent<bool> onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => on;
        set
        {
            // Writing the current value raises nothing, so a listener may write it back without
            // recursing.
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;

    protected internal override void OnClick() => isOn = !isOn;

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale)
    {
        if (graphic != null && graphic.enabled != on) graphic.enabled = on;
    }
}
