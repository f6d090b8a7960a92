using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.SceneBuilders;

/// <summary>The main menu's own buttons around the play button, and the exit question, bound to the menu's controller.</summary>
public static class MainMenuButtons
{
    public const string ResetQuestionTitle = "Reset all progress?";

    public static void Build(Component main, Canvas canvas, PLM_MainMenu menu)
    {
        var ui = menu.MainMenuUI;
        // Other ways to play, shown when the scene data switches them on, either side of the play button.
        var modes = Ui.Create(main, "Modes").Place(Anchor.Center, new Vector2(820, 110), new Vector2(0, 130));
        modes.gameObject.AddComponent<FitInside>();
        // The play button shrinks with them, so none of the three covers another.
        var play = main.transform.Find("PlayButton");
        if (play != null)
        {
            play.SetParent(modes.transform);
            RectTransform.Of(play.gameObject).anchoredPosition = Vector2.Zero;
        }
        ui.SurvivalButton = Small(modes, "SurvivalButton", Words.Get("Menu.Survival"), menu.PlaySurvivalMode, new Vector2(200, 64))
            .Place(Anchor.Left, new Vector2(200, 64)).gameObject;
        ui.SandboxButton = Small(modes, "SandboxButton", Words.Get("Menu.Sandbox"), menu.PlaySandboxMode, new Vector2(200, 64))
            .Place(Anchor.Right, new Vector2(200, 64)).gameObject;

        (string name, string label, Action onClick)[] row =
        {
            ("StoreButton", Words.Get("Menu.Store"), menu.OpenGameStore),
            ("FreeCoinsButton", Words.Get("Menu.FreeCoins"), menu.ShowRewardedVideo),
            ("SettingsButton", Words.Get("Menu.Settings"), menu.OpenSettingsScreen),
            ("ShareButton", Words.Get("Menu.Share"), menu.ShareGame),
            ("RateButton", Words.Get("Menu.RateUs"), menu.RateGame),
            ("MoreGamesButton", Words.Get("Menu.MoreGames"), menu.OpenMoreGames),
            // Stars and a written review for the makers, through the rating dialog.
            ("FeedbackButton", Words.Get("Menu.Feedback"), Economy.RateSystem.ShowRatePopup),
        };
        var buttons = new Dictionary<string, GameObject>();
        // One strip, in two or more rows in a narrow window; it moves clear of a bottom banner as its buttons did.
        var strip = Ui.Create(main, "MenuRow").Place(Anchor.Bottom, new Vector2(row.Length * 190, 56), new Vector2(0, -46));
        var wrap = strip.gameObject.AddComponent<WrapRow>();
        wrap.cell = new Vector2(150, 52);
        wrap.spacing = 12;
        strip.gameObject.AddComponent<FitInside>();
        strip.gameObject.AddComponent<BannerRoom>().edge = Mediation.BannerPositions.BOTTOM;
        for (int i = 0; i < row.Length; i++)
        {
            var (name, label, onClick) = row[i];
            buttons[name] = Small(strip, name, label, onClick, wrap.cell).gameObject;
        }
        // Greyed out while no rewarded video can be watched for the coins; the row keeps its shape.
        buttons["FreeCoinsButton"].AddComponent<RewardButtonHandler>().greyOut = true;
        ui.Share = buttons["ShareButton"];
        ui.RateUs = buttons["RateButton"];
        ui.MoreGames = buttons["MoreGamesButton"];

        Small(main, "PrivacyButton", Words.Get("Menu.Privacy"), menu.PrivacyDialogue, new Vector2(170, 48)).Place(Anchor.TopLeft, new Vector2(170, 48), new Vector2(20, 20));
        ui.Reset = Small(main, "ResetButton", Words.Get("Menu.Reset"), () => AskReset(menu), new Vector2(170, 48))
            .Place(Anchor.TopLeft, new Vector2(170, 48), new Vector2(20, 78)).gameObject;
        Small(main, "ExitButton", Words.Get("Menu.Quit"), menu.OpenExitScreen, new Vector2(130, 48)).Place(Anchor.TopRight, new Vector2(130, 48), new Vector2(-20, 20));
        // The purse, as the match shows it, between the corners' buttons.
        CoinLabel.BuildBoth(main);

        ui.ExitScreen = ExitScreen(canvas, menu);
    }

    private static Button Small(Component parent, string name, string label, Action onClick, Vector2 size)
    {
        var button = MenuStyle.SmallButton(parent, name, label, onClick, size);
        button.GetComponentInChildren<Text>(true)!.fontSize = 22;
        return button;
    }

    private static void AskReset(PLM_MainMenu menu) =>
        AlertDialog.Show(ResetQuestionTitle, Words.Get("Menu.ResetMessage"),
            new AlertAction(Words.Get("Menu.ResetConfirm"), AlertActionStyle.Destructive, menu.ResetGame), AlertAction.Cancel(Words.Get("Menu.ResetKeep")));

    private static GameObject ExitScreen(Canvas canvas, PLM_MainMenu menu)
    {
        var shade = Ui.CreatePanel(canvas, "ExitScreen", new Color(0, 0, 0, 0.6f));
        var box = Ui.CreatePanel(shade, "Box", MenuStyle.Card).Place(Anchor.Center, new Vector2(560, 260));
        box.gameObject.AddComponent<FitInside>();
        box.cornerRadius = 24;
        box.outlineWidth = 3;
        box.outlineColor = MenuStyle.GoldEdge;
        MenuStyle.Heading(box, Words.Get("Quit.Title"));
        // Staying is the primary choice, on the right and under Enter; quitting is the quiet one.
        Small(box, "ExitYesButton", Words.Get("Quit.Leave"), menu.ExitGame, new Vector2(200, 64))
            .Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(-115, -34));
        var stay = MenuStyle.BigButton(box, "ExitNoButton", Words.Get("Quit.Stay"), menu.CloseExitScreen, new Vector2(200, 64), 30)
            .Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(115, -34));
        menu.MainMenuUI.ExitStay = stay;
        var back = shade.gameObject.AddComponent<MenuBackKey>();
        back.backButton = stay;
        back.modal = true;
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
