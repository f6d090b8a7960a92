/*
 * Builds the overlays of a match on one canvas and hands the controller references to the pieces
 * it will show, hide or fill in. Build is the entry point: each private helper makes one overlay
 * and returns its root object or texts, which Build stores on controller.Interface. Modal panels
 * start from Box, which nests a card in a hidden full-size shade; the shade is what gets stored
 * and switched on, while the card carries the content and behaviours. The three end panels share
 * EndPanel, and Reason then adds to the failure card, so it has to run after that card exists.
 * Place offsets grow rightwards and downwards, so something anchored to the bottom has a negative
 * y.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The level controller's panels in the game scene: the briefing, pause, level complete, game complete,
/// level failed (with its reason), the coin reward ribbon, the countdown and the objective line.
/// </summary>
public static class LevelPanels
{
    public const string LevelCompleteName = "LevelComplete";
    public const string GameCompleteName = "GameComplete";
    public const string LevelFailedName = "LevelFailed";
    public const string BriefName = "LevelBrief";
    public const string PauseName = "PauseScreen";
    public const string DieCountsName = "DieCounts";
    public const string DieVerdictName = "DieVerdict";
    public const string DieFairButtonName = "DieFairButton";
    public const string DoubleRewardButtonName = "DoubleRewardButton";
    public const string MatchRewardAmountName = "MatchRewardAmount";
    /// <summary>
    /// Lists the panels that EndPanel makes; a further kind of end panel needs its name here as
    /// well as a call in Build.
    /// </summary>
    public static readonly string[] EndPanelNames = { LevelCompleteName, GameCompleteName, LevelFailedName };

    private static readonly Color Win = new(1f, 0.84f, 0.25f);
    private static readonly Color Loss = new(0.95f, 0.45f, 0.4f);

    /// <summary>
    /// Wires the whole set once per canvas. Button clicks are bound straight to the controller's
    /// methods here, so the controller must exist before the panels do.
    /// </summary>
    public static void Build(Canvas canvas, PLM_GameController controller)
    {
        var ui = controller.Interface;
        ui.ObjectiveText = ObjectiveLine(canvas);
        (ui.GameTimer, ui.TimerText) = Countdown(canvas);
        (ui.LevelBrief, ui.BriefingText) = Brief(canvas, controller);
        ui.PauseScreen = Pause(canvas, controller);
        ui.Celebration = Board.Effects.Celebration.Build(canvas);
        ui.LevelComplete = EndPanel(canvas, LevelCompleteName, Words.Get("End.LevelComplete"), Win, controller, next: Words.Get("End.NextLevel"), out _);
        // The last level has no next one: the champion's only way on is the menu.
        ui.GameComplete = EndPanel(canvas, GameCompleteName, Words.Get("End.Champion"), Win, controller, next: null, out _, champion: true);
        // A null next without the champion flag is what marks a loss in EndPanel. The card comes
        // back through failedBox because Reason still has to place its strip inside it.
        ui.LevelFailed = EndPanel(canvas, LevelFailedName, Words.Get("End.LevelFailed"), Loss, controller, next: null, out var failedBox);
        (ui.ReasonPanel, ui.ReasonIcon, ui.ReasonText) = Reason(failedBox);
        (ui.RewardsPanel, var coins) = Rewards(canvas);
        // RewardsText takes an array, so the ribbon's single amount is wrapped in one.
        ui.RewardsText = new[] { coins };
        // Each way to lose pairs its sentence with an icon: the black knight when a rival gets
        // home first, the pause picture when the clock runs out.
        controller.Reasons = new[]
        {
            new GameOverReason { Reason = Words.Get("End.RivalFirst"), Icon = ContentFiles.KnightIcon(PlayerColor.Black) },
            new GameOverReason { Reason = Words.Get("End.ClockOut"), Icon = ContentFiles.Picture("icons/pause.png", Color.White) },
        };
    }

    /// <summary>
    /// Returns the inner card, not the shade. The shade is inactive from the start, so whoever
    /// shows the panel must activate the card's parent; activating the card alone would show
    /// nothing.
    /// </summary>
    private static Image Box(Canvas canvas, string name, Vector2 size)
    {
        var shade = Ui.CreatePanel(canvas, name, new Color(0, 0, 0, 0.5f));
        var box = Ui.CreatePanel(shade, "Box", MenuStyle.Card).Place(Anchor.Center, size);
        box.gameObject.AddComponent<FitInside>();
        box.cornerRadius = 24;
        box.outlineWidth = 3;
        box.outlineColor = MenuStyle.GoldEdge;
        shade.gameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// The title takes the strip from 18 to 88 below the card's top edge, and the content of each
    /// card is placed with that strip in mind.
    /// </summary>
    private static Text Title(Component box, string text, Color color)
    {
        var title = Ui.CreateText(box, "Title", text, 46, TextAlignment.Center, color).Place(Anchor.Top, new Vector2(560, 70), new Vector2(0, 18));
        title.bold = title.display = true;
        return title;
    }

    /// <summary>
    /// Centres the buttons as a group along the bottom edge, with 196 from centre to centre, which
    /// leaves 16 between buttons 180 wide. Three buttons land at -196, 0 and 196, two at -98 and
    /// 98, and an empty list does nothing. Three span 572, which fits the 660 wide end card; a
    /// fourth would make 768 and overflow it.
    /// </summary>
    public static void Row(IReadOnlyList<Button> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].Place(Anchor.Bottom, new Vector2(180, 60), new Vector2((i - (buttons.Count - 1) / 2f) * 196, -24));
    }

    /// <summary>
    /// The size given here is only a starting one: Row, Brief and Pause place the button again with
    /// their own.
    /// </summary>
    private static Button Gold(Component box, string name, string label, Action onClick) =>
        MenuStyle.BigButton(box, name, label, onClick, new Vector2(180, 60), 24);

    private static Button Dark(Component box, string name, string label, Action onClick) =>
        MenuStyle.SmallButton(box, name, label, onClick, new Vector2(180, 60));

    /// <summary>
    /// Lays out one card for three outcomes, told apart by two arguments: a non-null next is a win,
    /// champion is the last win, and neither is a loss. The heights are a fixed stack in a card 600
    /// tall: results from 100 to 350, die line or question from about 394 to 456, coins from 456 to
    /// 508, buttons from 516 to 576. Changing one height means checking its neighbours.
    /// </summary>
    private static GameObject EndPanel(Canvas canvas, string name, string heading, Color color, PLM_GameController controller, string? next, out Image box, bool champion = false)
    {
        box = Box(canvas, name, new Vector2(660, 600));
        Title(box, heading, color);
        MatchResultsList.Build(Ui.Create(box, "Results").Place(Anchor.Top, new Vector2(520, 250), new Vector2(0, 100)));
        // The match's throws, so a player who feels the die is rigged can see how it really fell.
        var dieCounts = Ui.CreateText(box, DieCountsName, "", 20, TextAlignment.Center, new Color(0.85f, 0.86f, 0.9f))
            .Place(Anchor.Top, new Vector2(620, 24), new Vector2(0, 394));
        dieCounts.autoShrink = true;
        // Two lines of plain words under the counts.
        var dieVerdict = Ui.CreateText(box, DieVerdictName, "", 18, TextAlignment.Center, new Color(0.7f, 0.9f, 0.7f))
            .Place(Anchor.Top, new Vector2(620, 40), new Vector2(0, 416));
        dieVerdict.autoShrink = true;
        // The figures are there for whoever asks; a small question opens them.
        var question = MenuStyle.SmallButton(box, DieFairButtonName, Words.Get("Die.Question"), null, new Vector2(260, 40))
            .Place(Anchor.Top, new Vector2(260, 40), new Vector2(0, 400));
        // The search includes inactive children, and the label must exist, since a null here would
        // throw.
        question.GetComponentInChildren<Text>(true)!.fontSize = 20;
        // The handler is added after creation because it needs the button itself: one click hides
        // the question and shows both texts in the space it held.
        question.onClick.AddListener(() =>
        {
            question.gameObject.SetActive(false);
            dieCounts.gameObject.SetActive(true);
            dieVerdict.gameObject.SetActive(true);
        });
        box.gameObject.AddComponent<MatchSummary>();
        // Champion has no next level but still counts as a win for the coins, so next alone cannot
        // decide it.
        MatchReward(box, isWin: next != null || champion);
        var buttons = new List<Button>();
        if (next == null && !champion)
        {
            // After a loss the race can go on for the places behind the winner, while the person still races.
            buttons.Add(Gold(box, KeepPlayingGate.ButtonName, Words.Get("End.KeepPlaying"), controller.KeepPlaying));
        }
        // Button order is left to right: a win gets replay, next, menu; the champion gets replay,
        // menu; a loss gets keep playing, replay, menu.
        buttons.Add(Dark(box, "ReplayButton", Words.Get("End.Replay"), controller.LoadCurrentLevel));
        if (next != null) buttons.Add(Gold(box, "NextLevelButton", next, controller.LoadNextLevel));
        buttons.Add(champion ? Gold(box, "HomeButton", Words.Get("End.MainMenu"), controller.LoadPreviousLevel)
            : Dark(box, "HomeButton", Words.Get("End.MainMenu"), controller.LoadPreviousLevel));
        Row(buttons);
        // The gate holds the same list that Row has just laid out, so it must be complete by now.
        // The condition matches the one that added the keep playing button.
        if (next == null && !champion) box.gameObject.AddComponent<KeepPlayingGate>().row = buttons;
        // The first focus is found by name, so these strings must match the names given to the
        // buttons above. After a loss it goes to replay, although keep playing stands first in the
        // row.
        box.gameObject.AddComponent<MenuFirstFocus>().buttonName = next != null ? "NextLevelButton" : champion ? "HomeButton" : "ReplayButton";
        // The parent is the shade made by Box, the object to activate.
        return box.transform.parent!.gameObject;
    }

    /// <summary>The match's coins (paid when the panel opens) and the offer to double them with a rewarded video.</summary>
    private static void MatchReward(Image box, bool isWin)
    {
        // Across the 600 wide strip the icon ends at 50, the caption runs from 60 to 220, the
        // amount from 222 to 350, and the offer button from 366 to 596. A longer caption has no
        // spare room.
        var row = Ui.CreatePanel(box, "MatchReward", new Color(0, 0, 0, 0.3f)).Place(Anchor.Top, new Vector2(600, 52), new Vector2(0, 456));
        row.cornerRadius = 14;
        Ui.CreateImage(row, "CoinIcon", Color.White, ContentFiles.Picture("icons/coin.png", Palette.Gold))
            .Place(Anchor.Left, new Vector2(40, 40), new Vector2(10, 0)).raycastTarget = false;
        Ui.CreateText(row, "RewardCaption", Words.Get("End.MatchReward"), 24, TextAlignment.Left, MenuStyle.Cream).Stretch(60, 0, 380, 0);
        var amount = Ui.CreateText(row, MatchRewardAmountName, "", 30, TextAlignment.Left, MenuStyle.Gold).Stretch(222, 0, 250, 0);
        amount.bold = true;
        // Handler and offer button refer to each other: the handler is made first so the click can
        // be bound to it, and learns of its button last.
        var handler = box.gameObject.AddComponent<RewardHandler>();
        handler.isWin = isWin;
        handler.rewardText = amount;
        var offer = MenuStyle.BigButton(row, DoubleRewardButtonName, "Watch ad: x2", handler.ShowRewardedVideo, new Vector2(230, 44), 22);
        offer.Place(Anchor.Right, new Vector2(230, 44), new Vector2(-4, 0));
        offer.gameObject.AddComponent<RewardButtonHandler>();
        handler.doubleButton = offer.gameObject;
    }

    /// <summary>
    /// Adds the reason strip between title and results of the failure card. It stays hidden, with
    /// no text or icon, until a reason is set.
    /// </summary>
    private static (GameObject, Image, Text) Reason(Image failedBox)
    {
        var panel = Ui.CreatePanel(failedBox, "ReasonPanel", new Color(0, 0, 0, 0.3f)).Place(Anchor.Top, new Vector2(560, 56), new Vector2(0, 84));
        panel.cornerRadius = 14;
        var icon = Ui.CreateImage(panel, "ReasonIcon", Color.White).Place(Anchor.Left, new Vector2(44, 44), new Vector2(10, 0));
        icon.preserveAspect = true;
        var text = Ui.CreateText(panel, "ReasonText", "", 24, TextAlignment.Left, MenuStyle.Cream).Stretch(66, 0, 12, 0);
        // Moving the results from 100 to 150 clears the strip, which ends at 140. They then end at
        // 400, exactly where the die question begins, so there is no room to push them further.
        text.autoShrink = true;
        // The results move down to make room for the reason.
        failedBox.transform.Find("Results")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 150);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, icon, text);
    }

    /// <summary>
    /// The coin ribbon hangs on the canvas itself rather than on a card, with no shade, and takes
    /// no clicks, so play can go on underneath.
    /// </summary>
    private static (GameObject, Text) Rewards(Canvas canvas)
    {
        // At the top edge, where it moves clear of a banner strip there.
        var ribbon = Ui.CreatePanel(canvas, "RewardsPanel", MenuStyle.Gold).Place(Anchor.Top, new Vector2(300, 64), new Vector2(0, 28));
        ribbon.gameObject.AddComponent<Board.BannerRoom>().edge = Mediation.BannerPositions.TOP;
        ribbon.cornerRadius = 32;
        ribbon.outlineWidth = 3;
        ribbon.outlineColor = MenuStyle.GoldEdge;
        ribbon.raycastTarget = false;
        Ui.CreateImage(ribbon, "CoinIcon", Color.White, ContentFiles.Picture("icons/coin.png", Palette.Gold))
            .Place(Anchor.Left, new Vector2(50, 50), new Vector2(14, 0)).raycastTarget = false;
        Ui.CreateText(ribbon, "Plus", "+", 34, TextAlignment.Left, MenuStyle.DarkText).Stretch(76, 0, 0, 0).bold = true;
        // The amount has the span from 100 to 220 of the 300 wide ribbon; the caption is aligned
        // right and ends at 280.
        var amount = Ui.CreateText(ribbon, "RewardAmount", "", 34, TextAlignment.Left, MenuStyle.DarkText).Stretch(100, 0, 80, 0);
        amount.bold = true;
        Ui.CreateText(ribbon, "Caption", "coins", 24, TextAlignment.Right, MenuStyle.DarkText).Stretch(0, 0, 20, 0);
        ribbon.gameObject.SetActive(false);
        return (ribbon.gameObject, amount);
    }

    /// <summary>
    /// Title and text are left blank, to be filled in for the level being played. The title is
    /// renamed from Title to LevelName, so a search by the usual name will not find it here.
    /// </summary>
    private static (GameObject, Text) Brief(Canvas canvas, PLM_GameController controller)
    {
        var box = Box(canvas, BriefName, new Vector2(680, 380));
        var title = Title(box, "", MenuStyle.Gold);
        title.name = "LevelName";
        // "Level 10: The Last Winter" is wider than the box: one smaller line, not two over the text below.
        title.wrap = false;
        title.autoShrink = true;
        title.minFontSize = 24;
        // The text keeps 110 clear at top and bottom. The start button reaches 94 up from the
        // bottom edge, so the two do not meet.
        var text = Ui.CreateText(box, "BriefingText", "", 28, TextAlignment.Top, MenuStyle.Cream).Stretch(40, 110, 40, 110);
        Gold(box, "BriefStartButton", Words.Get("Brief.Start"), controller.HideLevelBrief).Place(Anchor.Bottom, new Vector2(220, 64), new Vector2(0, -30));
        box.gameObject.AddComponent<MenuFirstFocus>().buttonName = "BriefStartButton";
        box.gameObject.AddComponent<BriefTitle>().controller = controller;
        return (box.transform.parent!.gameObject, text);
    }

    private static GameObject Pause(Canvas canvas, PLM_GameController controller)
    {
        var box = Box(canvas, PauseName, new Vector2(460, 500));
        Title(box, Words.Get("Pause.Title"), MenuStyle.Cream);
        var column = new[]
        {
            Gold(box, "ResumeButton", Words.Get("Pause.Resume"), controller.ResumeGame),
            Dark(box, "SettingsButton", Words.Get("Pause.Settings"), controller.OpenSettings),
            Dark(box, "RestartButton", Words.Get("Pause.Restart"), controller.LoadCurrentLevel),
            Dark(box, "MenuButton", Words.Get("Pause.MainMenu"), controller.LoadPreviousLevel),
        };
        // Replaces the default size with 280 by 64. The tops fall at 110, 194, 278 and 362, so the
        // last button ends at 426 in a card 500 tall.
        for (int i = 0; i < column.Length; i++) column[i].Place(Anchor.Top, new Vector2(280, 64), new Vector2(0, 110 + i * 84));
        box.gameObject.AddComponent<MenuFirstFocus>().buttonName = "ResumeButton";
        var back = box.gameObject.AddComponent<MenuBackKey>();
        // The back key acts as the resume button, which must therefore stay first in the column.
        back.backButton = column[0];
        back.modal = true;
        return box.transform.parent!.gameObject;
    }

    /// <summary>
    /// Starts hidden, so a level without a clock need never show it. The caller gets the panel to
    /// switch and the text to write separately.
    /// </summary>
    private static (GameObject, Text) Countdown(Canvas canvas)
    {
        var back = Ui.CreatePanel(canvas, "GameTimer", new Color(0.08f, 0.09f, 0.12f, 0.8f)).Place(Anchor.TopRight, new Vector2(150, 60), new Vector2(-292, 26));
        back.cornerRadius = 30;
        back.raycastTarget = false;
        var text = Ui.CreateText(back, "TimerText", "00:00", 32, TextAlignment.Center, Color.White);
        text.bold = true;
        back.gameObject.SetActive(false);
        return (back.gameObject, text);
    }

    /// <summary>
    /// Returns only the text: its panel is active from the start, unlike the other overlays here.
    /// </summary>
    private static Text ObjectiveLine(Canvas canvas)
    {
        // Right of the centre: the die rests at the table's near edge left of it, and must stay in sight.
        var back = Ui.CreatePanel(canvas, "Objective", new Color(0.08f, 0.09f, 0.12f, 0.7f)).Place(Anchor.Bottom, new Vector2(540, 44), new Vector2(100, -18));
        back.cornerRadius = 22;
        back.raycastTarget = false;
        back.gameObject.AddComponent<BannerRoom>().edge = Mediation.BannerPositions.BOTTOM;
        var text = Ui.CreateText(back, "ObjectiveText", "", 22, TextAlignment.Center, MenuStyle.Cream).Stretch(16, 0, 16, 0);
        text.autoShrink = true;
        return text;
    }
}
