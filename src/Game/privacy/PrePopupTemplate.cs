using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Privacy;

/// <summary>
/// The tracking pre-prompt panel, one template per orientation at <see cref="ResourcePath"/>: why the
/// game asks, and one button that goes on to the platform's own prompt.
/// </summary>
public static class PrePopupTemplate
{
    public const string ResourcePath = "PelkoGames/Tivaro/PrePopup/Prefabs/PrePopup ({0})";
    public const string ContinueButton = "PrePopupContinueButton";

    public static void Register()
    {
        foreach (var orientation in Enum.GetValues<Orientation>())
            Resources.Register(string.Format(ResourcePath, orientation), () => Build(orientation));
    }

    private static GameObject Build(Orientation orientation)
    {
        var root = GameObject.CreateTemplate("PrePopup");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 32350; // over scene fades, under the system prompt it leads to
        if (orientation == Orientation.Portrait) canvas.referenceResolution = new Vector2(720, 1280);
        var theme = UiTheme.Current;
        Ui.CreatePanel(canvas, "PrePopupShade", theme.Backdrop);
        var card = Ui.CreateFrame(canvas, "PrePopupCard", theme.Panel with { a = 1 }, theme.PanelEdge).Place(Anchor.Center, new Vector2(600, 380));
        card.cornerRadius = 18;
        Ui.CreateTitle(card, "PrePopupTitle", "Adverts that suit you", 36).Row(28, 50, 30);
        Ui.CreateText(card, "PrePopupText",
            "Adverts keep the game free. On the next screen you can allow the game to use your device's advertising " +
            "identifier, so the adverts you see are closer to what you like. You will see the same number of adverts either way.",
            22, TextAlignment.TopLeft, theme.Text).Row(92, 170, 36);
        Ui.CreateButton(card, ContinueButton, "Continue", null, 26).Place(Anchor.Bottom, new Vector2(240, 60), new Vector2(0, -28));
        return root;
    }
}
