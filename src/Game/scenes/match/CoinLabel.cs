/*
 * Makes the rounded currency balances for the match display and the main menu. Build and BuildBoth
 * only choose size and place; Pill does the drawing for both and adds a CashTextUpdate set to the
 * currency, which the empty label relies on for its text.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>The HUD's coin balance: a coin picture and a label kept up to date from the saved progress.</summary>
public static class CoinLabel
{
    public const string Name = "CoinLabel";

    public const string GemName = "GemLabel";

    /// <summary>
    /// Sits left of the corner button, which covers 20 to 92 from the right edge; starting at 108
    /// leaves 16 between. Both are centred 56 from the top.
    /// </summary>
    public static Text Build(Canvas canvas) => Pill(canvas, "Coins", Name, CurrencyTypes.Coins, new Vector2(170, 60), new Vector2(-108, 26));

    /// <summary>The main menu's coin and gem balances, side by side at the top's middle.</summary>
    public static void BuildBoth(Component parent)
    {
        var size = new Vector2(150, 48);
        // Two pills of 150 and a gap of 12 make 312; anchoring them to opposite corners leaves the
        // gap in the middle.
        var purse = Ui.Create(parent, "Purse").Place(Anchor.Top, new Vector2(2 * size.X + 12, size.Y), new Vector2(0, 20));
        Pill(purse, "Coins", Name, CurrencyTypes.Coins, size, Vector2.Zero, Anchor.TopLeft);
        Pill(purse, "Gems", GemName, CurrencyTypes.Gems, size, Vector2.Zero, Anchor.TopRight);
    }

    private static Text Pill(Component parent, string name, string labelName, CurrencyTypes currency, Vector2 size, Vector2 offset, Anchor anchor = Anchor.TopRight)
    {
        var back = Ui.CreatePanel(parent, name, new Color(0.08f, 0.09f, 0.12f, 0.8f)).Place(anchor, size, offset);
        back.cornerRadius = size.Y / 2;
        back.raycastTarget = false;
        var picture = CurrencyArt.Icon(currency);
        // Measures follow the height: at 60 the icon is 48 and the text starts at 62, at 48 they
        // are 38.4 and 52.4.
        float icon = size.Y * 0.8f;
        Ui.CreateImage(back, currency + "Icon", Color.White, picture).Place(Anchor.Left, new Vector2(icon, icon), new Vector2(6, 0)).raycastTarget = false;
        var label = Ui.CreateText(back, labelName, "", size.Y / 2, TextAlignment.Left).Stretch(icon + 14, 0, 10, 0);
        label.bold = true;
        label.autoShrink = true;
        label.gameObject.AddComponent<CashTextUpdate>().currency = currency;
        return label;
    }
}
