/*
 * Builds the match display on one canvas and stores its controls in the UIManager placed there.
 * Build makes the roll button, turn text, banner, markers and corner buttons in turn, and calls
 * DieNumber, ShapeMark and LeaveDialog for the composite pieces. It returns the canvas, the
 * manager and the markers, which the scene builder passes on to the levels and the turn manager.
 * The roll button, turn text, die badge, marker glows and leave dialog start hidden and wait for
 * other code to show them.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>The in-match display: roll button, turn text, banner, turn markers, pause and exit. The level panels are added by <see cref="GamePlayLevels"/>.</summary>
public static class GamePlayHud
{
    public const string RollButtonName = "RollDiceButton";
    /// <summary>
    /// The order is shared: index 2 is green in the banner pictures, the banner shapes, the markers
    /// and ui.turnIdentifiers alike. Reorder here and all four move together.
    /// </summary>
    public static readonly PlayerColor[] Colors = { PlayerColor.Red, PlayerColor.Black, PlayerColor.Green, PlayerColor.Blue };

    /// <summary>
    /// Carries what must be wired after the display exists: the canvas for the level panels, the
    /// manager for the pause click, the markers for the turn manager.
    /// </summary>
    public sealed record Parts(Canvas canvas, UIManager ui, List<CharacterToEnable> markers);

    public static Parts Build()
    {
        var canvas = Ui.CreateCanvas("HUD");
        var ui = canvas.gameObject.AddComponent<UIManager>();

        var roll = Ui.CreateButton(canvas, RollButtonName, "ROLL", null, 34);
        roll.Place(Anchor.BottomRight, new Vector2(220, 96), new Vector2(-36, -36));
        var rollImage = roll.GetComponent<Image>()!;
        rollImage.color = new Color(0.95f, 0.68f, 0.12f);
        rollImage.cornerRadius = 18;
        rollImage.outlineWidth = 3;
        rollImage.outlineColor = new Color(0.45f, 0.25f, 0.02f);
        var rollLabel = roll.GetComponentInChildren<Text>()!;
        // Keeps 70 units free on the left, so the word centres beside the dice icon and not on the
        // button's middle.
        rollLabel.rectTransform.Stretch(70, 0, 0, 0);
        rollLabel.color = new Color(0.25f, 0.12f, 0.02f);
        Ui.CreateImage(roll, "Icon", Color.White, ContentFiles.Picture("icons/dice.png", Color.White))
            .Place(Anchor.Left, new Vector2(64, 64), new Vector2(14, 0)).raycastTarget = false;
        Ui.CreateText(roll, "Hint", Words.Get("Hud.RollKey"), 15, TextAlignment.Bottom, new Color(0.3f, 0.15f, 0.02f)).Stretch(70, 0, 0, 6);
        ui.rollDiceButton = roll;
        roll.gameObject.SetActive(false);

        // Under the banner in the corner, off the board's top row of tiles.
        var turnPanel = Ui.CreatePanel(canvas, "TurnTextParent", new Color(0.08f, 0.09f, 0.12f, 0.85f));
        // The banner covers 20 to 95 from the top, so 102 leaves a gap of 7 below it.
        turnPanel.Place(Anchor.TopLeft, new Vector2(360, 52), new Vector2(20, 102));
        turnPanel.cornerRadius = 14;
        turnPanel.gameObject.AddComponent<BannerRoom>().edge = Mediation.BannerPositions.TOP;
        var turnText = Ui.CreateText(turnPanel, "TurnText", "", 26, TextAlignment.Left);
        turnText.bold = true;
        turnText.autoShrink = true;
        turnText.Stretch(16, 0, 12, 0);
        turnPanel.gameObject.SetActive(false);
        ui.turnTextParent = turnPanel.gameObject;

        var banner = Ui.CreateImage(canvas, "TurnBanner", Color.White);
        banner.Place(Anchor.TopLeft, new Vector2(300, 75), new Vector2(20, 20));
        banner.preserveAspect = true;
        banner.raycastTarget = false;
        var bannerSetter = banner.gameObject.AddComponent<TurnBannerSetter>();
        bannerSetter.image = banner;
        // Invariant lower casing keeps the file name the same under every system language: Red
        // gives banner_red.png.
        bannerSetter.banners = Colors.Select(c => ContentFiles.Picture($"banners/banner_{c.ToString().ToLowerInvariant()}.png", Palette.Knight(c))).ToList();
        // The setter keeps the glyph because the banner's colour changes with the turn; a marker's
        // glyph is written once below.
        bannerSetter.shape = ShapeMark(banner, Anchor.Right, new Vector2(54, 54), new Vector2(-66, 0), 40, shownWith: banner);
        bannerSetter.shapes = Colors.Select(Palette.Shape).ToList();
        var bannerName = Ui.CreateText(banner, "BannerName", "", 30, TextAlignment.Left, Color.White).Stretch(72, 0, 80, 0);
        bannerName.bold = true;
        bannerName.autoShrink = true;
        bannerName.raycastTarget = false;
        bannerSetter.label = bannerName;
        ui.dieNumber = DieNumber(canvas);
        ui._bannerSetter = bannerSetter;

        var markers = new List<CharacterToEnable>();
        var column = Ui.Create(canvas, "TurnMarkers").Place(Anchor.Left, new Vector2(110, 440), new Vector2(20, 40));
        for (int i = 0; i < Colors.Length; i++)
        {
            var c = Colors[i];
            // Markers of 96 at steps of 108 leave 12 between; the fourth ends at 324 + 96 = 420,
            // inside the 440 high column.
            var marker = Ui.Create(column, c.ToString()).Place(Anchor.Top, new Vector2(96, 96), new Vector2(0, i * 108));
            // Made before the dark disc so that it lies behind it. The disc is inset by 8, which
            // leaves the glow visible as a ring 8 wide; the radii 48 and 40 are half of 96 and 80,
            // so both are circles.
            var glow = Ui.CreateImage(marker, "Current", new Color(1f, 0.85f, 0.2f, 0.9f));
            glow.cornerRadius = 48;
            glow.raycastTarget = false;
            glow.gameObject.SetActive(false);
            var back = Ui.CreateImage(marker, "Back", new Color(0.1f, 0.1f, 0.14f, 0.8f)).Stretch(8);
            back.cornerRadius = 40;
            back.raycastTarget = false;
            var icon = Ui.CreateImage(marker, "Icon", Color.White, ContentFiles.KnightIcon(c)).Stretch(14);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            // Only the picture is switched off, not its object, so an unused marker shows its
            // empty disc. The shape mark below is tied to this picture as well.
            icon.enabled = false;
            var pulse = marker.gameObject.AddComponent<TweenAnimation>();
            pulse.kind = TweenAnimationKind.Scale;
            pulse.amount = new Vector3(1.12f);
            pulse.duration = 0.5f;
            // The pulse stays still until something starts it.
            pulse.autoPlay = false;
            ShapeMark(marker, Anchor.BottomRight, new Vector2(40, 40), new Vector2(4, 4), 30, shownWith: icon).text = Palette.Shape(c);
            var toEnable = marker.gameObject.AddComponent<CharacterToEnable>();
            toEnable.PlayerColor = c;
            toEnable.marker = icon;
            markers.Add(toEnable);
            ui.turnIdentifiers.Add(marker.gameObject);
        }

        // The level controller takes the click.
        var pause = Ui.CreateButton(canvas, "PauseButton", "II", null, 28);
        pause.Place(Anchor.TopRight, new Vector2(72, 72), new Vector2(-20, 20));
        ui.pauseButton = pause.gameObject;
        // The click only asks; leaving is up to the dialog. That dialog is made further down,
        // which is early enough, since the lambda uses ui only when clicked.
        var exit = Ui.CreateButton(canvas, "ExitButton", "X", () => ui.ShowEndConfirmationDialog(true), 28);
        // Takes the very place of the pause button, so only one of the two can be usefully shown
        // at a time.
        exit.Place(Anchor.TopRight, new Vector2(72, 72), new Vector2(-20, 20));
        exit.GetComponent<Image>()!.color = UiTheme.Current.Danger;
        ui.exitButton = exit.gameObject;
        // Escape pauses (or asks to leave) from the bare table, not through a briefing or an end panel.
        foreach (var button in new[] { pause, exit })
        {
            var key = button.gameObject.AddComponent<MenuBackKey>();
            key.backButton = button;
            key.onlyWhenUncovered = true;
        }

        CoinLabel.Build(canvas);
        ui.gameEndConfirmationGm = LeaveDialog(canvas, ui);
        return new Parts(canvas, ui, markers);
    }

    /// <summary>The thrown number's badge, placed by the label over the die each frame.</summary>
    private static DieNumberLabel DieNumber(Canvas canvas)
    {
        // The layer fills the canvas and carries the label component, so hiding the badge under it
        // does not stop the label.
        var layer = Ui.Create(canvas, DieNumberLabel.LabelName).Stretch();
        var badge = Ui.CreatePanel(layer, "Badge", new Color(0.08f, 0.09f, 0.12f, 0.85f)).Place(Anchor.TopLeft, new Vector2(64, 64));
        badge.cornerRadius = 32;
        badge.outlineWidth = 3;
        badge.outlineColor = new Color(0.95f, 0.68f, 0.12f);
        badge.raycastTarget = false;
        // Puts the badge's reference point at the middle of its right edge, so it extends to the
        // left of the position it is given.
        RectTransform.Of(badge.gameObject).pivot = new Vector2(1f, 0.5f);
        var number = Ui.CreateText(badge, "Number", "", 40, TextAlignment.Center, Color.White);
        number.bold = true;
        number.raycastTarget = false;
        var label = layer.gameObject.AddComponent<DieNumberLabel>();
        label.badge = badge.gameObject;
        label.number = number;
        badge.gameObject.SetActive(false);
        return label;
    }

    /// <summary>A colour's shape for the colour-blind aid: a white glyph on a dark disc, shown while the aid is on.</summary>
    private static Text ShapeMark(Component owner, Anchor anchor, Vector2 size, Vector2 offset, float fontSize, Graphic? shownWith = null)
    {
        // Half the width as radius makes a circle, provided the size is square, as both callers
        // pass it.
        var disc = Ui.CreateImage(owner, "Shape", new Color(0.05f, 0.05f, 0.08f, 0.85f)).Place(anchor, size, offset);
        disc.cornerRadius = size.X / 2;
        disc.outlineWidth = 2;
        disc.outlineColor = Color.White;
        disc.raycastTarget = false;
        // Starts empty and is returned, so the caller decides whether to fill it at once or keep
        // it for later changes.
        var glyph = Ui.CreateText(disc, "Glyph", "", fontSize, TextAlignment.Center, Color.White);
        ColorBlindMark.Attach(owner.gameObject, disc.gameObject, shownWith);
        return glyph;
    }

    /// <summary>
    /// Makes the question behind the exit button and returns it hidden. Leave goes to the main
    /// menu; stay closes the dialog through the same ui method that opened it, called with false.
    /// </summary>
    private static GameObject LeaveDialog(Canvas canvas, UIManager ui)
    {
        var shade = Ui.CreatePanel(canvas, "GameEndConfirmation", new Color(0, 0, 0, 0.55f));
        var box = Ui.CreatePanel(shade, "Box").Place(Anchor.Center, new Vector2(520, 260));
        box.gameObject.AddComponent<FitInside>();
        box.cornerRadius = 18;
        Ui.CreateText(box, "Question", Words.Get("Leave.Title"), 34).Place(Anchor.Top, new Vector2(480, 80), new Vector2(0, 30)).bold = true;
        Ui.CreateButton(box, "LeaveButton", Words.Get("Leave.Leave"), MenuNavigation.ToMainMenu).Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(-115, -34));
        var stay = Ui.CreateButton(box, "StayButton", Words.Get("Leave.Stay"), () => ui.ShowEndConfirmationDialog(false));
        stay.Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(115, -34));
        // The back key counts as stay, so pressing it does not abandon the match.
        var back = box.gameObject.AddComponent<MenuBackKey>();
        back.backButton = stay;
        back.modal = true;
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}
