/*
 * Builds the main menu in one pass: backdrop, canvas and title first, then the main panel and the
 * set-up cards, and last the listeners that join them. Every panel is registered with the one
 * MainMenuFlow, and buttons move through the menu by asking it to show another panel. PLM_MainMenu
 * holds the target scenes; the computer, local and online paths all end in its PlayLevelsMode,
 * while the survival button leaves straight from the main panel. Cards must exist before the
 * wiring, because the listeners capture them.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The main menu: the title, the play button with the menu's other buttons, and the match set-up panels
/// wired in the order a player expects (mode, then seats and colour, or the local seats, or the online
/// search, then the game through the loading screen).
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The nameof gives the member's own identifier, "MainMenu", so renaming that member changes
    /// this constant too.
    /// </summary>
    public const string Name = nameof(Shell.Scenes.MainMenu);

    public static void Build(Scene scene)
    {
        ShellObjects.AddTo(scene);
        BuildOwn(scene);
    }

    /// <summary>The menu without the shell's persistent objects.</summary>
    internal static void BuildOwn(Scene scene)
    {
        Mediation.AdPacing.MainMenuReached();
        MainMenuDecor.Build(MenuBackdrop.Build());

        var canvas = Ui.CreateCanvas("MenuCanvas");
        Title(canvas);
        var flow = canvas.gameObject.AddComponent<MainMenuFlow>();

        var main = Ui.Create(canvas, "MainPanel");
        // No click action is passed yet, because the mode card that Play leads to is built further
        // down; its listener is added there.
        var play = MenuStyle.BigButton(main, "PlayButton", "Play", null, new Vector2(360, 110), 52).Place(Anchor.Center, new Vector2(360, 110), new Vector2(0, 150));
        var menu = canvas.gameObject.AddComponent<PLM_MainMenu>();
        menu.EnableLoadingScreen = true;
        menu.EnableLevelsMode = true;
        menu.LevelsModeScene = Scenes.LevelSelection;
        menu.EnableSurvivalMode = true;
        menu.SurvivalModeScene = Scenes.GamePlay;
        menu.MainMenuUI.LevelsButton = play.gameObject;
        // Has to run before the next statement, which reads menu.MainMenuUI.SurvivalButton and
        // would throw if it were still null.
        MainMenuButtons.Build(main, canvas, menu);
        // The survival tourney is the person against three computers.
        var survival = menu.MainMenuUI.SurvivalButton!.GetComponent<Button>()!;
        // Drops the listeners added in code so far, so that a click doesn't also start the mode
        // without the settings below.
        survival.onClick.RemoveAllListeners();
        survival.onClick.AddListener(() =>
        {
            // The reset comes first so that it can't undo the values set after it. Four players
            // less one human leaves three computer seats, and all of it must be in place before
            // the scene change.
            GameManager.ResetMatchSettings();
            GameManager.GameCustomMode = GameCustomMode.Computer;
            GameManager.playerCount = 4;
            GameManager.humanCount = 1;
            menu.PlaySurvivalMode();
        });

        // The mode panel's callback is left empty, since the listeners wired below do both the
        // selecting and the moving on.
        var (modeCard, mode) = MainMenuPanels.Mode(canvas, _ => { });
        var (countCard, _) = MainMenuPanels.Count(canvas);
        var (colorCard, _) = MainMenuPanels.ColorChoice(canvas);
        var (localCard, local) = MainMenuPanels.Local(canvas);
        var (onlineCard, online) = MainMenuPanels.Online(canvas);
        var (friendsCard, _) = Online.FriendsPanel.Build(canvas);
        flow.panels.AddRange(new[] { main.gameObject, modeCard.gameObject, countCard.gameObject, colorCard.gameObject, localCard.gameObject, onlineCard.gameObject, friendsCard.gameObject });

        play.onClick.AddListener(() => flow.Show(modeCard.gameObject));
        // Each choice records its mode, 0 to 3, before its card is shown, so the card opens with
        // the mode already chosen.
        Wire(modeCard, "ComputerButton", () => { mode.ModeSelect(0); flow.Show(countCard.gameObject); });
        Wire(modeCard, "LocalButton", () => { mode.ModeSelect(1); flow.Show(localCard.gameObject); });
        Wire(modeCard, "MultiplayerButton", () => { mode.ModeSelect(2); flow.Show(onlineCard.gameObject); });
        Wire(modeCard, "FriendsButton", () => { mode.ModeSelect(3); flow.Show(friendsCard.gameObject); });
        MainMenuPanels.Back(friendsCard, () => flow.Show(modeCard.gameObject));
        MainMenuPanels.Back(modeCard, () => flow.Show(main.gameObject));

        MainMenuPanels.Forward(countCard, "NextButton", "Next", () => flow.Show(colorCard.gameObject));
        MainMenuPanels.Back(countCard, () => flow.Show(modeCard.gameObject));

        MainMenuPanels.Forward(colorCard, "StartButton", "Start", menu.PlayLevelsMode);
        MainMenuPanels.Back(colorCard, () => flow.Show(countCard.gameObject));

        var localStart = MainMenuPanels.Forward(localCard, "StartButton", "Next", () =>
        {
            // The seats may have changed since the last recount.
            local.SetUpGame();
            if (local.CanStart) menu.PlayLevelsMode();
        });
        // Starts hidden and is handed to the local selection, which holds it as startButton; the
        // missing-seats hint below is handed over the same way.
        localStart.gameObject.SetActive(false);
        local.startButton = localStart.gameObject;
        var missing = Ui.CreateText(localCard, "MissingSeats", LocalModeSelection.MissingText, 22, TextAlignment.Center, MenuStyle.Cream)
            .Place(Anchor.Bottom, new Vector2(660, 40), new Vector2(80, -34));
        missing.autoShrink = true;
        missing.gameObject.SetActive(false);
        local.missingHint = missing.gameObject;
        MainMenuPanels.Back(localCard, () => flow.Show(modeCard.gameObject));

        var onlineStart = MainMenuPanels.Forward(onlineCard, "StartButton", "Start", menu.PlayLevelsMode);
        onlineStart.gameObject.SetActive(false);
        online.startButton = onlineStart.gameObject;
        MainMenuPanels.Back(onlineCard, () => flow.Show(modeCard.gameObject));

        Ui.CreateText(canvas, "KeysHint", "Mouse or Tab / Enter to choose, Esc to go back", 20, TextAlignment.Bottom, new Engine.Mathematics.Color(1f, 0.9f, 0.75f, 0.8f))
            .Stretch(0, 0, 0, 12);
        // Comes last, once the flow's panel list is full and the buttons are wired.
        flow.Show(main.gameObject);
    }

    /// <summary>
    /// Finds the button by its object name, so a renamed or missing button throws while the menu is
    /// being built, not at the click.
    /// </summary>
    private static void Wire(Component card, string buttonName, Action onClick) =>
        card.transform.Find(buttonName)!.GetComponent<Button>()!.onClick.AddListener(onClick);

    private static void Title(Canvas canvas)
    {
        const string text = "Snakes & Knights";
        // Created before the title so that it is drawn beneath it, and placed 5 units further
        // right and 5 lower: (5, 83) against (0, 78).
        var shadow = Ui.CreateText(canvas, "TitleShadow", text, 64, TextAlignment.Center, new Engine.Mathematics.Color(0.18f, 0.07f, 0.02f, 0.8f))
            .Place(Anchor.Top, new Vector2(700, 110), new Vector2(5, 83));
        shadow.bold = shadow.display = true;
        // Below the corners' buttons and the purse, and as wide as the narrowest window's room.
        var title = Ui.CreateText(canvas, "Title", text, 64, TextAlignment.Center, MenuStyle.Gold).Place(Anchor.Top, new Vector2(700, 110), new Vector2(0, 78));
        title.bold = title.display = true;
        // The title steps down under a banner at the top.
        shadow.gameObject.AddComponent<Board.BannerRoom>();
        title.gameObject.AddComponent<Board.BannerRoom>();
    }
}
