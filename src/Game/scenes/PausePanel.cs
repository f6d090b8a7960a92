using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The in-match pause overlay. Game time slows to a crawl while it is open, as the shell's pause does.</summary>
public static class PausePanel
{
    public const string Name = "PausePanel";
    public const float PausedTimeScale = 0.01f;

    public static void Build(Canvas canvas)
    {
        var shade = Ui.CreatePanel(canvas, Name, new Color(0, 0, 0, 0.55f));
        shade.gameObject.AddComponent<StayPaused>();
        var box = Ui.CreatePanel(shade, "Box").Place(Anchor.Center, new Vector2(460, 400));
        box.cornerRadius = 18;
        Ui.CreateText(box, "Title", "Paused", 40).Place(Anchor.Top, new Vector2(400, 70), new Vector2(0, 24)).bold = true;
        Ui.CreateButton(box, "ResumeButton", "Resume", Toggle).Place(Anchor.Center, new Vector2(260, 64), new Vector2(0, -30));
        Ui.CreateButton(box, "SettingsButton", "Settings", () => PLM_GameSettings.Instance?.OpenSettings(true))
            .Place(Anchor.Center, new Vector2(260, 64), new Vector2(0, 50));
        Ui.CreateButton(box, "MenuButton", "Main menu", MenuNavigation.ToMainMenu).Place(Anchor.Bottom, new Vector2(260, 64), new Vector2(0, -30));
        shade.gameObject.SetActive(false);
    }

    public static void Toggle()
    {
        var panel = GameObject.FindIncludingInactive(Name);
        if (panel == null) return;
        bool open = !panel.activeSelf;
        panel.SetActive(open);
        Time.timeScale = open ? PausedTimeScale : PLMSettings.GetDefaultTimeScale();
    }

    /// <summary>Closing the settings panel puts the default time scale back; while this pause shows, the game stays paused.</summary>
    private sealed class StayPaused : Behaviour
    {
        protected override void OnEnable() => PLM_GameSettings.OnGameSettingsClosed += Keep;
        protected override void OnDisable() => PLM_GameSettings.OnGameSettingsClosed -= Keep;
        private static void Keep() => Time.timeScale = PausedTimeScale;
    }
}
