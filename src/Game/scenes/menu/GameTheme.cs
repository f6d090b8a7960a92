using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The game's look for every control the engine builds and draws: dark brown cards edged in gold, gold main
/// buttons with dark text, brown secondary ones, cream fields, the display face for titles and a plain
/// cream focus ring with dark edges. Colours come from <see cref="MenuStyle"/>'s palette.
/// </summary>
public static class GameTheme
{
    public static readonly UiTheme Record = new()
    {
        Panel = MenuStyle.Card,
        PanelEdge = MenuStyle.GoldEdge,
        Backdrop = new Color(0.08f, 0.03f, 0.01f, 0.66f),
        Text = MenuStyle.Cream,
        Title = MenuStyle.Gold,
        Accent = MenuStyle.Gold,
        AccentText = MenuStyle.DarkText,
        AccentEdge = MenuStyle.GoldEdge,
        Quiet = MenuStyle.Brown,
        QuietText = MenuStyle.Cream,
        QuietEdge = MenuStyle.Gold,
        Danger = new Color(0.72f, 0.16f, 0.10f),
        DangerText = MenuStyle.Cream,
        Field = MenuStyle.Cream,
        FieldText = MenuStyle.DarkText,
        FieldHint = new Color(0.55f, 0.42f, 0.30f),
        FieldEdge = MenuStyle.GoldEdge,
        List = new Color(0.24f, 0.12f, 0.05f, 0.98f),
        ListItem = new Color(0.30f, 0.16f, 0.07f),
        ListChosen = new Color(0.62f, 0.38f, 0.10f),
        ListText = MenuStyle.Cream,
        Track = new Color(0.14f, 0.07f, 0.03f),
        Handle = MenuStyle.Cream,
        HandleEdge = MenuStyle.GoldEdge,
        // A disabled control is dimmed but stays opaque, so it never looks see-through over the scene.
        States = ColorBlock.Default with { disabledColor = new Color(0.62f, 0.56f, 0.50f) },
        CornerRadius = 14,
        EdgeWidth = 2,
        TitleFace = FontFace.Display,
        FocusRing = new Color(1f, 0.97f, 0.88f),
        FocusRingEdge = new Color(0.16f, 0.07f, 0.02f),
        FocusRingWidth = 4,
        FocusRingGap = 3,
    };
}
