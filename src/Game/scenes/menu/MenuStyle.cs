/*
 * Keeps the colours and the ready-made controls that the menu builders share, so a change here
 * reaches each menu that uses them. The button helpers create a plain button through Ui, then set
 * its size and restyle its image and label. Placing is left to the caller, whereas Heading and
 * Hint place themselves from the top of their parent.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>The menus' palette and their big and small buttons; the keyboard-focus ring is the theme's (<see cref="GameTheme"/>).</summary>
public static class MenuStyle
{
    public static readonly Color Background = new(0.47f, 0.22f, 0.10f);
    /// <summary>
    /// The alpha of 0.88 lets a little of what lies behind a card show through.
    /// </summary>
    public static readonly Color Card = new(0.20f, 0.10f, 0.05f, 0.88f);
    public static readonly Color Gold = new(0.98f, 0.74f, 0.22f);
    public static readonly Color GoldEdge = new(0.50f, 0.27f, 0.04f);
    public static readonly Color DarkText = new(0.26f, 0.12f, 0.03f);
    public static readonly Color Cream = new(1f, 0.94f, 0.80f);
    public static readonly Color Muted = new(0.45f, 0.35f, 0.30f);
    public static readonly Color Brown = new(0.36f, 0.20f, 0.10f);

    /// <summary>A gold button with dark bold text.</summary>
    public static Button BigButton(Component parent, string name, string label, Action? onClick, Vector2 size, float fontSize = 34)
    {
        var button = Ui.CreateButton(parent, name, label, onClick, fontSize);
        button.GetComponent<RectTransform>()!.sizeDelta = size;
        var image = button.GetComponent<Image>()!;
        image.color = Gold;
        image.cornerRadius = 18;
        image.outlineWidth = 3;
        image.outlineColor = GoldEdge;
        // Passing true includes inactive objects in the search, so the label is found even on a
        // button under a hidden panel.
        button.GetComponentInChildren<Text>(true)!.color = DarkText;
        return button;
    }

    /// <summary>A smaller dark button with light text (back, secondary actions).</summary>
    public static Button SmallButton(Component parent, string name, string label, Action? onClick, Vector2 size)
    {
        var button = Ui.CreateButton(parent, name, label, onClick, 26);
        button.GetComponent<RectTransform>()!.sizeDelta = size;
        var image = button.GetComponent<Image>()!;
        image.color = Brown;
        image.cornerRadius = 14;
        image.outlineWidth = 2;
        image.outlineColor = Gold;
        // Colours are swapped against the big button: light text on brown, with Gold as the
        // outline instead of the fill.
        button.GetComponentInChildren<Text>(true)!.color = Cream;
        return button;
    }

    /// <summary>A template of a clickable cream card (store items, reward days): its picture and button.</summary>
    public static GameObject CardTemplate(string name, Vector2 size)
    {
        // Has only the background and the button, with no label and no click listener.
        var template = GameObject.CreateTemplate(name);
        var bg = template.AddComponent<Image>();
        bg.color = Cream;
        bg.cornerRadius = 18;
        bg.outlineWidth = 3;
        bg.outlineColor = GoldEdge;
        RectTransform.Of(template).sizeDelta = size;
        // Ties the button's state changes to the card's own background image.
        template.AddComponent<Button>().targetGraphic = bg;
        return template;
    }

    public static Text Heading(Component parent, string text)
    {
        var heading = Ui.CreateTitle(parent, "Heading", text, 44).Place(Anchor.Top, new Vector2(900, 60), new Vector2(0, 20));
        // Lets a long heading shrink to fit its 900 by 60 area.
        heading.autoShrink = true;
        return heading;
    }

    /// <summary>
    /// The top value is the distance down from the parent's top edge, so a larger one puts the hint
    /// lower.
    /// </summary>
    public static Text Hint(Component parent, string text, float top) =>
        Ui.CreateText(parent, "Hint", text, 22, TextAlignment.Center, new Color(0.95f, 0.82f, 0.62f)).Place(Anchor.Top, new Vector2(900, 34), new Vector2(0, top));
}
