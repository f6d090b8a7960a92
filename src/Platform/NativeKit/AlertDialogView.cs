using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>Builds the look of an alert: a light system-style card, whatever game it stands in.</summary>
internal static class AlertDialogView
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 30000;
    private const float Width = 640, Padding = 28, ButtonHeight = 60, Gap = 14;

    private static readonly Color Card = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.13f);
    private static readonly Color Accent = new(0.16f, 0.42f, 0.86f);
    private static readonly Color Danger = new(0.80f, 0.18f, 0.16f);
    private static readonly Color Quiet = new(0.84f, 0.85f, 0.88f);

    public static void Build(AlertDialog dialog)
    {
        var canvas = dialog.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        Ui.CreateImage(canvas, "AlertBackdrop", new Color(0, 0, 0, 0.6f));

        var body = Ui.CreateText(canvas, "AlertMessage", dialog.message, 24, TextAlignment.Top, Ink);
        float bodyHeight = MathF.Max(30, body.Layout(new Rect(0, 0, Width - 2 * Padding, 100000), 1).lines.Count * 24 * body.lineSpacing);
        float height = Padding + 44 + 12 + bodyHeight + 24 + ButtonHeight + Padding;

        var card = Ui.CreateImage(canvas, "AlertCard", Card).Place(Anchor.Center, new Vector2(Width, height));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 16;
        card.outlineWidth = 2;
        card.outlineColor = new Color(0.6f, 0.62f, 0.66f);
        var heading = Ui.CreateText(card, "AlertTitle", dialog.title, 30, TextAlignment.Center, Ink).Row(Padding, 44, Padding);
        heading.bold = true;
        heading.autoShrink = true;
        body.transform.SetParent(card.transform);
        body.Row(Padding + 56, bodyHeight, Padding);

        int n = dialog.actions.Count;
        float buttonWidth = (Width - 2 * Padding - (n - 1) * Gap) / n;
        for (int i = 0; i < n; i++)
        {
            int index = i;
            var action = dialog.actions[i];
            var button = Ui.CreateButton(card, AlertDialog.ButtonName(action.Title), action.Title, () => dialog.Press(index), 24)
                .Place(Anchor.BottomLeft, new Vector2(buttonWidth, ButtonHeight), new Vector2(Padding + i * (buttonWidth + Gap), -Padding));
            var image = button.GetComponent<Image>()!;
            var label = button.GetComponentInChildren<Text>(true)!;
            label.autoShrink = true;
            image.color = action.Style switch { AlertActionStyle.Cancel => Quiet, AlertActionStyle.Destructive => Danger, _ => Accent };
            label.color = action.Style == AlertActionStyle.Cancel ? Ink : Color.White;
            button.gameObject.AddComponent<AlertFocusRing>();
        }
    }

    /// <summary>Gives the keyboard to the dialog: its first non-cancel button, so Enter confirms and Escape cancels.</summary>
    public static void FocusDefault(AlertDialog dialog)
    {
        var buttons = dialog.GetComponentsInChildren<Button>();
        int preferred = dialog.actions.ToList().FindIndex(a => a.Style != AlertActionStyle.Cancel);
        var target = buttons.Count == 0 ? null : buttons[Math.Max(0, preferred)];
        target?.Select();
    }
}
