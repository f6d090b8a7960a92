using System.Numerics;
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>The in-match pause overlay. Game time slows to a crawl while it is open, as the shell's pause does.</summary>
public static class PausePanel
{
    public const string Name = "PausePanel";
    public const float PausedTimeScale = 0.01f;

    public static void Build(Canvas canvas)
    {
        var shade = Ui.CreatePanel(canvas, Name, new Color(0, 0, 0, 0.55f));
        var box = Ui.CreatePanel(shade, "Box").Place(Anchor.Center, new Vector2(460, 320));
        box.cornerRadius = 18;
        Ui.CreateText(box, "Title", "Paused", 40).Place(Anchor.Top, new Vector2(400, 70), new Vector2(0, 24)).bold = true;
        Ui.CreateButton(box, "ResumeButton", "Resume", Toggle).Place(Anchor.Center, new Vector2(260, 64), new Vector2(0, 10));
        Ui.CreateButton(box, "MenuButton", "Main menu", MenuNavigation.ToMainMenu).Place(Anchor.Bottom, new Vector2(260, 64), new Vector2(0, -30));
        shade.gameObject.SetActive(false);
    }

    public static void Toggle()
    {
        var panel = GameObject.FindIncludingInactive(Name);
        if (panel == null) return;
        bool open = !panel.activeSelf;
        panel.SetActive(open);
        Time.timeScale = open ? PausedTimeScale : 1f;
    }
}
