/*
 * Assembles the daily-reward UI in code and hands its parts to a DailyRewardSystem, which Build
 * returns. Build creates an inactive root, fills in the system's addresses, rewards and sounds,
 * lets RewardsPanel and CheckInternet add their panels and buttons, adds the waiting panel, and
 * only then activates the root. Dim and Card give the three panels the same veil and framed card.
 * Buttons are created without click handlers and the panels are not hidden here, so behaviour and
 * visibility are left to the components that receive them.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Builds the persistent daily-reward system with its panels, its day-card template and its week of rewards.</summary>
public static class DailyRewardPanel
{
    /// <summary>
    /// These names are given to the objects created below, so code that finds a panel or button by
    /// name depends on them.
    /// </summary>
    public const string PanelName = "DailyRewardPanel";
    public const string ClaimButtonName = "ClaimRewardButton";
    public const string CloseButtonName = "DailyRewardCloseButton";
    public const string TimerName = "RewardTimer";
    public const string CheckInternetName = "CheckInternetPanel";
    public const string RetryButtonName = "RetryInternetButton";
    public const string LaterButtonName = "CloseInternetButton";
    public const string WaitPanelName = "DailyRewardWaitPanel";

    public static DailyRewardSystem Build()
    {
        var root = new GameObject("DailyRewards");
        // The root stays inactive while it is put together, so its components do not start running
        // with references still unset. Activation has to remain the last step.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 400;
        var source = root.AddComponent<AudioSource>();
        source.outputGroup = "SFX";
        source.playOnAwake = false;
        var drs = root.AddComponent<DailyRewardSystem>();
        root.AddComponent<DRSNotification>().notificationTxt = DailyRewardCatalog.Reminders;

        // Both addresses are joined without a separator, so any slash between the parts has to be
        // in the constants.
        drs.timeURL = SharedConstants.CORE_URL + SharedConstants.GET_SERVER_TIME;
        drs.backupTimeURL = ServerAddresses.TimeServiceUrl + SharedConstants.GET_ZONE_TIME;
        drs.orientation = SharedUtils.GameOrientation;
        drs.dailyRewardList = DailyRewardCatalog.Days();
        drs.dummyRewardIcon = DailyRewardCatalog.Mystery;
        drs.aSource = source;
        drs.buttonSFX = ContentFiles.Sound("button_click");
        drs.claimSFX = ContentFiles.Sound("coin");

        RewardsPanel(canvas, drs);
        CheckInternet(canvas, drs);
        // This panel has no button and no MenuBackKey, so the player cannot dismiss it from the
        // panel itself; it is reached through drs.waitPanel.
        var wait = Dim(canvas, WaitPanelName);
        var waitCard = Card(wait, new Vector2(460, 140));
        Ui.CreateText(waitCard, "WaitText", Words.Get("Rewards.Asking"), 30, TextAlignment.Center, MenuStyle.Cream).bold = true;
        drs.waitPanel = wait.gameObject;

        root.SetActive(true);
        return drs;
    }

    private static void RewardsPanel(Canvas canvas, DailyRewardSystem drs)
    {
        var panel = Dim(canvas, PanelName);
        var card = Card(panel, new Vector2(1160, 560));
        MenuStyle.Heading(card, Words.Get("Rewards.Title"));
        MenuStyle.Hint(card, Words.Get("Rewards.Hint"), 84);

        var scroll = Ui.CreateScrollView(card, "RewardScroll", out var content, spacing: 10);
        scroll.Place(Anchor.Top, new Vector2(1112, 280), new Vector2(0, 130));
        scroll.GetComponent<Image>()!.color = Color.Clear;
        // Cards stand in a row; the content grows to the right.
        content.anchorMin = Vector2.Zero;
        // Anchors (0,0) to (0,1) pin the row to the left edge at full height, and the pivot on the
        // left makes added width extend to the right.
        content.anchorMax = new Vector2(0, 1);
        content.pivot = Vector2.Zero;
        // Seven cards of 146, six gaps of 10 and padding of 10 at both ends come to 1102, just
        // inside the view's 1112. An eighth day would make the row scroll. In height, 260 plus
        // twice 10 fills the view's 280.
        content.Stack(spacing: 10, padding: 10, vertical: false, fitContent: true);
        drs.rewardsParent = content.transform;
        drs.rewardPrefab = CardTemplate();

        // The offsets put the bottom row on one centre line, 66 above the card's edge: 28 + 76/2
        // for this button, 34 + 64/2 for the close button and the timer. A change of height needs
        // a matching change of offset.
        var claim = MenuStyle.BigButton(card, ClaimButtonName, Words.Get("Rewards.Claim"), null, new Vector2(260, 76), 34)
            .Place(Anchor.Bottom, new Vector2(260, 76), new Vector2(0, -28));
        var close = MenuStyle.SmallButton(card, CloseButtonName, Words.Get("Close"), null, new Vector2(180, 64))
            .Place(Anchor.BottomRight, new Vector2(180, 64), new Vector2(-28, -34));
        var timer = Ui.CreateText(card, TimerName, "", 26, TextAlignment.Left, MenuStyle.Gold).Place(Anchor.BottomLeft, new Vector2(420, 64), new Vector2(32, -34));
        timer.bold = true;
        var back = panel.gameObject.AddComponent<MenuBackKey>();
        back.backButton = close;
        // While this key is enabled, the non-modal keys of menus beneath ignore Escape. If the
        // close button is not interactable, Escape therefore does nothing, rather than leaving the
        // menu behind the panel.
        back.modal = true;

        // The strip can shift the claim time, so it is built only outside the production stage.
        if (PLMSettings.GetProjectStage() != Stage.PRODUCTION) Debugger(card, drs);

        drs.rewardPanel = panel.gameObject;
        drs.quickClaimBtn = claim;
        drs.rewardCloseBtn = close;
        drs.timerTxt = timer;
    }

    /// <summary>The testing strip in the card's top-left corner: move the last claim back, open again.</summary>
    private static void Debugger(Component card, DailyRewardSystem drs)
    {
        // Four buttons of 68 with three gaps of 6 take 290 of the strip's 300 units.
        var strip = Ui.Create(card, "DRSDebugger").Place(Anchor.TopLeft, new Vector2(300, 40), new Vector2(16, 16));
        strip.Stack(spacing: 6, vertical: false);
        var debugger = strip.gameObject.AddComponent<DRSDebugger>();
        debugger.drs = drs;
        Button Small(string name, string label)
        {
            var b = MenuStyle.SmallButton(strip, name, label, null, new Vector2(68, 40));
            // The root is still inactive at this point, so the search must include inactive
            // objects; without true the label could come back null and the next line would throw.
            var text = b.GetComponentInChildren<Text>(true)!;
            text.fontSize = 16;
            text.autoShrink = true;
            return b;
        }
        debugger.minutes = Small("DebugMinutesButton", "-30m");
        debugger.hour = Small("DebugHourButton", "-1h");
        debugger.day = Small("DebugDayButton", "-1d");
        debugger.openDRS = Small("DebugOpenButton", "Open");
    }

    private static void CheckInternet(Canvas canvas, DailyRewardSystem drs)
    {
        var panel = Dim(canvas, CheckInternetName);
        var card = Card(panel, new Vector2(660, 320));
        MenuStyle.Heading(card, Words.Get("Rewards.NoConnectionTitle"));
        Ui.CreateText(card, "CheckInternetText", Words.Get("Rewards.NoConnection"),
            24, TextAlignment.Center, MenuStyle.Cream).Stretch(40, 90, 40, 110);
        // The two buttons sit 120 to either side of the middle, which leaves 30 between them (from
        // -20 to 10). The bottom offsets 26 and 29 make up for the heights 70 and 64, so both are
        // centred 61 above the edge.
        drs.retryInternetBtn = MenuStyle.BigButton(card, RetryButtonName, Words.Get("Rewards.Retry"), null, new Vector2(220, 70), 30)
            .Place(Anchor.Bottom, new Vector2(220, 70), new Vector2(120, -26));
        drs.closeInternetBtn = MenuStyle.SmallButton(card, LaterButtonName, Words.Get("Rewards.Later"), null, new Vector2(200, 64))
            .Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(-120, -29));
        drs.checkInternetPanel = panel.gameObject;
        // Escape is "Later" (when the game can go on without the time); the panel takes it from the one beneath.
        var back = panel.gameObject.AddComponent<MenuBackKey>();
        back.backButton = drs.closeInternetBtn;
        back.modal = true;
    }

    /// <summary>
    /// Creates the day card that the system uses as rewardPrefab. The texts start empty and all
    /// three marks are left active, so a card shows its real state only once the RewardPrefab
    /// references set at the end have been used.
    /// </summary>
    private static GameObject CardTemplate()
    {
        var template = MenuStyle.CardTemplate("RewardCard", new Vector2(146, 260));
        var bg = template.GetComponent<Image>()!;
        var card = template.AddComponent<RewardPrefab>();

        // The negative inset lets the frame stand 6 units outside the card on each side, and the
        // clear fill leaves only its gold outline visible.
        var current = Ui.CreateImage(bg, "CurrentMark", Color.Clear).Stretch(-6);
        current.cornerRadius = 22;
        current.outlineWidth = 6;
        current.outlineColor = MenuStyle.Gold;
        // The marks, the icon and the tick take no pointer input, so they do not block presses
        // meant for the card beneath them.
        current.raycastTarget = false;
        var day = Ui.CreateText(bg, "Day", "", 24, TextAlignment.Center, MenuStyle.DarkText).Row(22, 32, 6);
        day.bold = true;
        var icon = Ui.CreateImage(bg, "Icon", Color.White).Place(Anchor.Center, new Vector2(100, 100), new Vector2(0, -8));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var title = Ui.CreateText(bg, "Title", "", 19, TextAlignment.Center, MenuStyle.DarkText).Row(184, 60, 6);
        title.autoShrink = true;
        title.bold = true;

        // Created after the day, icon and title so that its veil darkens them; the order of
        // creation is the order of drawing.
        var claimed = Ui.CreateImage(bg, "ClaimedMark", new Color(0.15f, 0.1f, 0.05f, 0.55f));
        claimed.cornerRadius = 18;
        claimed.raycastTarget = false;
        var tick = Ui.CreateImage(claimed, "Tick", Color.White, ContentFiles.Picture("economy/tick.png", new Color(0.2f, 0.6f, 0.3f)))
            .Place(Anchor.Center, new Vector2(84, 84));
        tick.preserveAspect = true;
        tick.raycastTarget = false;
        var header = Ui.CreateImage(bg, "ClaimHeader", new Color(0.85f, 0.2f, 0.15f)).Place(Anchor.Top, new Vector2(110, 34), new Vector2(0, -16));
        header.cornerRadius = 14;
        header.raycastTarget = false;
        Ui.CreateText(header, "ClaimHeaderText", Words.Get("Rewards.Ready"), 20, TextAlignment.Center, Color.White).bold = true;

        card.icon = icon;
        card.title = title;
        card.day = day;
        card.currentObj = current.gameObject;
        card.claimedObj = claimed.gameObject;
        card.claimHeader = header.gameObject;
        return template;
    }

    private static Image Dim(Component parent, string name)
    {
        var dim = Ui.CreateImage(parent, name, new Color(0, 0, 0, 0.6f));
        return dim;
    }

    private static Image Card(Component parent, Vector2 size)
    {
        // The with expression makes a copy with its own alpha, so the shared MenuStyle.Card colour
        // is unchanged.
        var card = Ui.CreatePanel(parent, "Card", MenuStyle.Card with { a = 0.97f }).Place(Anchor.Center, size);
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 26;
        card.outlineWidth = 3;
        card.outlineColor = MenuStyle.GoldEdge;
        return card;
    }
}
