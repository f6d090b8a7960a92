using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.Analytics;

/// <summary>
/// The platform's own permission prompt for tracking across apps: a small system dialog with two
/// answers, over everything else. Its answer goes to the listener and the prompt closes.
/// </summary>
public static class TrackingPrompt
{
    /// <summary>Above the ads and the consent form: the system's own dialog.</summary>
    public const int SortingOrder = 32400;
    public const string AllowButton = "TrackingAllowButton", DenyButton = "TrackingDenyButton";

    public static void Show(ITrackingListener listener)
    {
        var canvas = Ui.CreateCanvas("TrackingPrompt", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        Ui.CreatePanel(canvas, "TrackingShade", new Color(0, 0, 0, 0.45f));
        var card = Ui.CreatePanel(canvas, "TrackingCard", new Color(0.95f, 0.95f, 0.96f)).Place(Anchor.Center, new Vector2(520, 300));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 18;
        var title = Ui.CreateText(card, "TrackingTitle", $"Allow \u201C{App.productName}\u201D to track your activity across other companies\u2019 apps and websites?",
            24, TextAlignment.Center, new Color(0.08f, 0.08f, 0.1f)).Stretch(28, 24, 28, 150);
        title.bold = true;
        Ui.CreateText(card, "TrackingBody", "Your data will be used to show you adverts that suit you.", 20, TextAlignment.Center,
            new Color(0.25f, 0.25f, 0.3f)).Stretch(28, 150, 28, 96);
        void Answer(Action<ITrackingListener> pick)
        {
            GameObject.Destroy(canvas.gameObject);
            pick(listener);
        }
        var deny = Ui.CreateButton(card, DenyButton, "Ask App Not to Track", () => Answer(l => l.TrackingDenied()), 20).Place(Anchor.BottomLeft, new Vector2(236, 56), new Vector2(16, -16));
        var allow = Ui.CreateButton(card, AllowButton, "Allow", () => Answer(l => l.TrackingAuthorized()), 20).Place(Anchor.BottomRight, new Vector2(236, 56), new Vector2(-16, -16));
        deny.GetComponent<Image>()!.color = new Color(0.2f, 0.45f, 0.9f);
        allow.GetComponent<Image>()!.color = new Color(0.2f, 0.45f, 0.9f);
    }
}
