/*
 * Sets the outline anew in every LateUpdate from the button's focus state, so no focus event is
 * needed; without a Button and an Image on its own object it does nothing.
 */
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>Outlines an alert button while it has the keyboard focus.</summary>
internal sealed class AlertFocusRing : Behaviour
{
    private Button? button;
    private Image? image;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        image = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (button == null || image == null) return;
        image.outlineWidth = button.isFocused ? 4 : 0;
        image.outlineColor = new Color(0.1f, 0.1f, 0.13f);
    }
}
