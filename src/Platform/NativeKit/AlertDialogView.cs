/*
 * Lays out an alert's widgets on the dialog's own canvas and picks the button that gets the
 * keyboard. AlertDialog.Show calls Build once, while the dialog's object is inactive; FocusDefault
 * runs when the dialog's turn comes, and again from its Update whenever focus lies outside it.
 * Build creates the buttons in the order of the dialog's actions, and FocusDefault relies on that
 * order to turn an action index into a button.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>Builds the look of an alert from the program's theme: its card, title face, button colours and focus ring.</summary>
internal static class AlertDialogView
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 30000;
    private const float Width = 640, Padding = 28, ButtonHeight = 60, Gap = 14;

    public static void Build(AlertDialog dialog)
    {
        var theme = UiTheme.Current;
        var canvas = dialog.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        Ui.CreateImage(canvas, "AlertBackdrop", theme.Backdrop);

        var body = Ui.CreateText(canvas, "AlertMessage", dialog.message, 24, TextAlignment.Top, theme.Text);
        // Measured at the card's inner width, 640 - 2 * 28 = 584, so the line count holds once the
        // text moves into the card, whose height depends on it.
        float bodyHeight = MathF.Max(30, body.Layout(new Rect(0, 0, Width - 2 * Padding, 100000), 1).lines.Count * 24 * body.lineSpacing);
        float height = Padding + 44 + 12 + bodyHeight + 24 + ButtonHeight + Padding;

        // An opaque card: the message must read over whatever lies behind.
        var card = Ui.CreateFrame(canvas, "AlertCard", theme.Panel with { a = 1 }, theme.PanelEdge).Place(Anchor.Center, new Vector2(Width, height));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = theme.CornerRadius + 6;
        card.outlineWidth = theme.EdgeWidth + 1;
        var heading = Ui.CreateTitle(card, "AlertTitle", dialog.title, 34).Row(Padding, 44, Padding);
        heading.autoShrink = true;
        body.transform.SetParent(card.transform);
        // 56 is the title's 44 plus the gap of 12 counted in the card's height; change them
        // together.
        body.Row(Padding + 56, bodyHeight, Padding);

        int n = dialog.actions.Count;
        // Two buttons get (640 - 56 - 14) / 2 = 285 each, at x 28 and 327.
        float buttonWidth = (Width - 2 * Padding - (n - 1) * Gap) / n;
        for (int i = 0; i < n; i++)
        {
            // The lambdas would share the loop variable and all pass n, which Press ignores as out
            // of range.
            int index = i;
            var action = dialog.actions[i];
            var button = Ui.CreateButton(card, AlertDialog.ButtonName(action.Title), action.Title, () => dialog.Press(index), 24)
                .Place(Anchor.BottomLeft, new Vector2(buttonWidth, ButtonHeight), new Vector2(Padding + i * (buttonWidth + Gap), -Padding));
            var image = button.GetComponent<Image>()!;
            var label = button.GetComponentInChildren<Text>(true)!;
            label.autoShrink = true;
            (image.color, label.color, image.outlineColor) = action.Style switch
            {
                AlertActionStyle.Cancel => (theme.Quiet, theme.QuietText, theme.QuietEdge),
                AlertActionStyle.Destructive => (theme.Danger, theme.DangerText, theme.AccentEdge),
                _ => (theme.Accent, theme.AccentText, theme.AccentEdge),
            };
            image.outlineWidth = image.outlineColor.a > 0 ? theme.EdgeWidth : 0;
        }
    }

    /// <summary>Gives the keyboard to the dialog: its first non-cancel button, so Enter confirms and Escape cancels.</summary>
    public static void FocusDefault(AlertDialog dialog)
    {
        var buttons = dialog.GetComponentsInChildren<Button>();
        // With only cancel buttons this is -1, which the Max below turns into the first button.
        int preferred = dialog.actions.ToList().FindIndex(a => a.Style != AlertActionStyle.Cancel);
        var target = buttons.Count == 0 ? null : buttons[Math.Max(0, preferred)];
        target?.Select();
    }
}
