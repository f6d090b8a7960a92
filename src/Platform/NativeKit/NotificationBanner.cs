/*
 * Shows a notification as a card on a canvas of its own. Show builds the whole object, places it
 * below the banners already present and starts the coroutine that removes it. A click on the card
 * or the end of the wait destroys the same root object, and with it the canvas, the card and the
 * texts.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.NativeKit;

/// <summary>
/// A desktop-style notification card in the window's top-right corner, for notifications that fell due
/// while nothing could show them. Cards stack, hide after <see cref="ShowSeconds"/> of real time, and go at a click.
/// </summary>
public sealed class NotificationBanner : Behaviour
{
    public const string ObjectName = "NotificationBanner";
    public const float ShowSeconds = 6f;

    public string title { get; private set; } = "";
    public string body { get; private set; } = "";

    public static NotificationBanner Show(string appName, string title, string body)
    {
        // Counted before the new banner exists, so it does not count itself. Each step of 128 is
        // the card's height of 118 plus a gap of 10: with two banners present the third sits at 16
        // + 2 * 128 = 272.
        int stacked = GameObject.FindObjectsByType<NotificationBanner>().Count;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        // One below the alerts, so an open alert dialog is drawn over the banners.
        canvas.sortingOrder = AlertDialogView.SortingOrder - 1;
        var banner = go.AddComponent<NotificationBanner>();
        banner.title = title;
        banner.body = body;

        var card = Ui.CreateImage(canvas, "NotificationCard", new Color(0.16f, 0.17f, 0.2f, 0.96f))
            .Place(Anchor.TopRight, new Vector2(420, 118), new Vector2(-16, 16 + stacked * 128));
        card.cornerRadius = 12;
        var close = card.gameObject.AddComponent<Button>();
        close.onClick.AddListener(() => GameObject.Destroy(go));
        Ui.CreateText(card, "NotificationApp", appName, 16, TextAlignment.Left, new Color(0.7f, 0.72f, 0.76f)).Row(10, 22, 16);
        var heading = Ui.CreateText(card, "NotificationTitle", title, 21, TextAlignment.Left, Color.White).Row(34, 28, 16);
        heading.bold = true;
        heading.autoShrink = true;
        var text = Ui.CreateText(card, "NotificationBody", body, 18, TextAlignment.TopLeft, new Color(0.88f, 0.89f, 0.92f)).Row(64, 46, 16);
        text.autoShrink = true;
        banner.StartCoroutine(HideLater(go));
        return banner;
    }

    private static System.Collections.IEnumerator HideLater(GameObject go)
    {
        // Real time, so a paused or slowed game clock does not keep the card on screen.
        yield return new WaitForSecondsRealtime(ShowSeconds);
        GameObject.Destroy(go);
    }
}
