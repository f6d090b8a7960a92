using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>The main menu's scene objects that its controller shows and hides; the social links are the scene's own.</summary>
public sealed class MainMenu_UI
{
    public GameObject? LevelsButton;
    public GameObject? SurvivalButton;
    public GameObject? SandboxButton;
    public GameObject? ExitScreen;
    /// <summary>The exit question's primary button, which takes the keyboard when the question opens.</summary>
    public Button? ExitStay;
    public GameObject? RateUs;
    public GameObject? Share;
    public GameObject? MoreGames;
    public GameObject? Reset;
    public GameObject? Facebook;
    public GameObject? Youtube;
    public GameObject? Instagram;
}
