/*
 * Builds a rounded panel with a coin picture and an empty label, whose text is left to the
 * CashTextUpdate added to it.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>The HUD's coin balance: a coin picture and a label kept up to date from the saved progress.</summary>
public static class CoinLabel
{
    public const string Name = "CoinLabel";

    public static Text Build(Canvas canvas)
    {
        // The 108 inset clears the HUD's corner buttons, which are 72 wide, start 20 in and so end
        // at 92.
        var back = Ui.CreatePanel(canvas, "Coins", new Color(0.08f, 0.09f, 0.12f, 0.8f)).Place(Anchor.TopRight, new Vector2(170, 60), new Vector2(-108, 26));
        back.cornerRadius = 30;
        back.raycastTarget = false;
        Ui.CreateImage(back, "CoinIcon", Color.White, ContentFiles.Picture("icons/coin.png", Palette.Gold))
            .Place(Anchor.Left, new Vector2(48, 48), new Vector2(6, 0)).raycastTarget = false;
        // The picture ends at 54 (6 + 48), so the text starts at 62.
        var label = Ui.CreateText(back, Name, "", 30, TextAlignment.Left).Stretch(62, 0, 10, 0);
        label.bold = true;
        label.autoShrink = true;
        label.gameObject.AddComponent<CashTextUpdate>();
        return label;
    }
}
