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
        Ui.CreatePanel(canvas, "PrePopupShade", new Color(0, 0, 0, 0.55f));
        var card = Ui.CreatePanel(canvas, "PrePopupCard", new Color(0.98f, 0.96f, 0.92f)).Place(Anchor.Center, new Vector2(600, 380));
        card.cornerRadius = 18;
        var title = Ui.CreateText(card, "PrePopupTitle", "Adverts that suit you", 34, TextAlignment.Center, new Color(0.2f, 0.1f, 0.05f)).Row(28, 50, 30);
        title.bold = true;
        Ui.CreateText(card, "PrePopupText",
            "Adverts keep the game free. On the next screen you can allow the game to use your device's advertising " +
            "identifier, so the adverts you see are closer to what you like. You will see the same number of adverts either way.",
            22, TextAlignment.TopLeft, new Color(0.25f, 0.18f, 0.12f)).Row(92, 170, 36);
        Ui.CreateButton(card, ContinueButton, "Continue", null, 26).Place(Anchor.Bottom, new Vector2(240, 60), new Vector2(0, -28));
        return root;
    }
}
