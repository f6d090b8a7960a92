/*
 * Builds the result rows of the end-of-match panel, one for each colour in GamePlayHud.Colors, and
 * leaves them hidden. PositionSetGameEnd is handed only the container, while each row carries its
 * own colour and text fields in a PositionSetter. The position and score texts start empty, so a
 * row needs its values before it is worth showing.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>The results rows of the end-of-match panel: one hidden row per colour, filled when the panel opens.</summary>
public static class MatchResultsList
{
    public const float RowHeight = 56;

    public static PositionSetGameEnd Build(RectTransform results)
    {
        results.Stack(spacing: 8);
        var list = results.gameObject.AddComponent<PositionSetGameEnd>();
        list.contentForPositons = results.transform;
        foreach (var c in GamePlayHud.Colors)
        {
            var row = Ui.CreatePanel(results, c.ToString(), new Color(0.18f, 0.19f, 0.24f));
            row.rectTransform.sizeDelta = new Vector2(0, RowHeight);
            row.cornerRadius = 12;
            row.raycastTarget = false;
            var swatch = Ui.CreateImage(row, "Swatch", Palette.Knight(c)).Place(Anchor.Left, new Vector2(14, 40), new Vector2(12, 0));
            swatch.cornerRadius = 5;
            // Black alone gets an outline, 2 wide; a width of 0 leaves the other swatches plain.
            swatch.outlineWidth = c == PlayerColor.Black ? 2 : 0;
            swatch.outlineColor = Palette.Steel;
            // The right inset of 160 leaves room for the caption, which ends 84 from the edge, and
            // the score, which ends at 18.
            var position = Ui.CreateText(row, "Position", "", 30, TextAlignment.Left).Stretch(40, 0, 160, 0);
            position.bold = true;
            Ui.CreateText(row, "ScoreCaption", "tile", 20, TextAlignment.Right, new Color(0.7f, 0.72f, 0.78f)).Stretch(0, 0, 84, 0);
            var score = Ui.CreateText(row, "Score", "", 30, TextAlignment.Right).Stretch(0, 0, 18, 0);
            score.bold = true;
            var setter = row.gameObject.AddComponent<PositionSetter>();
            setter._playerColor = c;
            setter.positionText = position;
            setter.scoreText = score;
            row.gameObject.SetActive(false);
        }
        return list;
    }
}
