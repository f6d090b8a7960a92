/*
 * Remembers the outline the button's image has on waking, then in each late update shows either
 * that or the focused outline, depending on button.isFocused.
 */
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Draws a thick white frame round a menu button while it has the keyboard focus.</summary>
public sealed class MenuFocusFrame : Behaviour
{
    public float focusedWidth = 6;
    public Color focusedColor = Color.White;

    private Button? button;
    private Image? image;
    private float normalWidth;
    private Color normalColor;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        image = GetComponent<Image>();
        if (image == null) return;
        // The image needs its resting outline before this runs, because LateUpdate writes these
        // values back whenever focus is elsewhere.
        normalWidth = image.outlineWidth;
        normalColor = image.outlineColor;
    }

    protected override void LateUpdate()
    {
        if (button == null || image == null) return;
        bool focused = button.isFocused;
        image.outlineWidth = focused ? focusedWidth : normalWidth;
        image.outlineColor = focused ? focusedColor : normalColor;
    }
}
