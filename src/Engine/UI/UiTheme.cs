namespace Knights.Engine.UI;

/// <summary>
/// The look every control is built and drawn with: the colours of panels, buttons, fields, tracks and lists,
/// which font face titles use, the corner radius, and the keyboard-focus ring the user-interface system draws
/// round the focused control. A game gives its own once at start (<see cref="Use"/>), as it gives its name;
/// until then controls have the engine's plain grey-blue look.
/// </summary>
public sealed record UiTheme
{
    public Color Panel { get; init; } = new(0.1f, 0.11f, 0.14f, 0.92f);
    public Color PanelEdge { get; init; } = new(0.6f, 0.62f, 0.66f);
    public Color Backdrop { get; init; } = new(0, 0, 0, 0.6f);
    public Color Text { get; init; } = Color.White;
    public Color Title { get; init; } = Color.White;
    /// <summary>The main action: buttons, a toggle's check, a slider's fill.</summary>
    public Color Accent { get; init; } = new(0.22f, 0.45f, 0.85f);
    public Color AccentText { get; init; } = Color.White;
    public Color AccentEdge { get; init; } = Color.Clear;
    /// <summary>A secondary action (cancel, back).</summary>
    public Color Quiet { get; init; } = new(0.84f, 0.85f, 0.88f);
    public Color QuietText { get; init; } = new(0.1f, 0.1f, 0.13f);
    public Color QuietEdge { get; init; } = Color.Clear;
    public Color Danger { get; init; } = new(0.80f, 0.18f, 0.16f);
    public Color DangerText { get; init; } = Color.White;
    /// <summary>Fields, dropdowns, a toggle's box, and their text.</summary>
    public Color Field { get; init; } = new(0.95f, 0.95f, 0.97f);
    public Color FieldText { get; init; } = new(0.1f, 0.1f, 0.12f);
    public Color FieldHint { get; init; } = new(0.5f, 0.5f, 0.55f);
    public Color FieldEdge { get; init; } = Color.Clear;
    /// <summary>An open dropdown's list, its rows and the chosen row.</summary>
    public Color List { get; init; } = new(0.95f, 0.95f, 0.97f);
    public Color ListItem { get; init; } = new(0.95f, 0.95f, 0.97f);
    public Color ListChosen { get; init; } = new(0.8f, 0.86f, 1f);
    public Color ListText { get; init; } = new(0.1f, 0.1f, 0.12f);
    public Color Track { get; init; } = new(0.25f, 0.27f, 0.32f);
    public Color Handle { get; init; } = Color.White;
    public Color HandleEdge { get; init; } = Color.Clear;
    /// <summary>The tints a control takes when hovered, pressed, focused or disabled.</summary>
    public ColorBlock States { get; init; } = ColorBlock.Default;
    /// <summary>Reference pixels.</summary>
    public float CornerRadius { get; init; } = 10;
    public float EdgeWidth { get; init; } = 2;
    /// <summary>Titles of dialogs and panels are set in this face.</summary>
    public FontFace TitleFace { get; init; } = FontFace.Bold;
    public Color FocusRing { get; init; } = Color.White;
    /// <summary>A thin line each side of the ring, so it shows on light and dark controls alike.</summary>
    public Color FocusRingEdge { get; init; } = new(0.1f, 0.1f, 0.13f);
    /// <summary>Width of the ring and its distance outside the control, in reference pixels.</summary>
    public float FocusRingWidth { get; init; } = 3;
    public float FocusRingGap { get; init; } = 3;

    public static readonly UiTheme Plain = new();

    private static UiTheme current = Plain;

    /// <summary>The theme controls are built and drawn with.</summary>
    public static UiTheme Current => current;

    /// <summary>Sets the program's theme; a registration made once at start, like the program's name.</summary>
    public static void Use(UiTheme theme) => current = theme;

    /// <summary>How far the ring reaches outside a control's rect, in reference pixels.</summary>
    internal float FocusRingReach => FocusRingGap + FocusRingWidth + 1;
}
