/*
 * Resizes the window to wide, tall, small and large shapes and measures what is drawn there in
 * pixels. One test walks through the menus, an ad and a whole match and gathers the faults of each
 * screen; the others project the board's tiles or the die through the camera and compare them with
 * the window or with the display's rects. The size lives in static App properties: each test sets
 * it once its fixture exists, then runs frames before measuring, and Dispose puts the default
 * back.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Tests.Board;
using Knights.Platform.Ads;

namespace Knights.Game.Tests.SceneBuilders;

/// <summary>
/// Walks the menus and a match in windows of odd shapes and checks, on each screen, what a player must be able
/// to read and press: every button inside the window and big enough to hit, every text inside its rect.
/// </summary>
public class WindowSizeTests : IDisposable
{
    // A mouse hits a target this size as surely as a desktop check box or a toolbar button.
    private const float SmallestButton = 20;

    /// <summary>
    /// The window size is static and would outlive the test. xUnit builds a new instance of the
    /// class for each case and disposes it afterwards, so the next case starts from 1280 by 720
    /// even when this one failed.
    /// </summary>
    public void Dispose()
    {
        App.screenWidth = 1280;
        App.screenHeight = 720;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    [InlineData(2400, 600)]
    [InlineData(1920, 1080)]
    [InlineData(480, 640)]
    [InlineData(480, 480)]
    [InlineData(3840, 2160)]
    public void Every_screen_keeps_its_buttons_and_texts_in_the_window(int width, int height)
    {
        using var f = new MenuFixture(seed: 3);
        // The fixture's host starts a fresh world at the default size; the window is resized after it.
        App.screenWidth = width;
        App.screenHeight = height;
        // Faults are gathered instead of asserted one by one, so a single run reports the problems
        // of all the screens it reached.
        var faults = new List<string>();
        f.WaitForFade();
        Check("main menu");
        var ad = AdStage.ShowFullScreen(AdKind.Interstitial, new AdCreative("Castle Keepers", "Build, defend and conquer", new Color(0.2f, 0.3f, 0.5f), new Color(0.95f, 0.7f, 0.2f), AdMotif.Tower), testAd: true, new());
        // The close control is not there from the start of the ad. Waiting for it means that its
        // size and place are checked along with the rest.
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable(FullScreenAdView.CloseButtonName), 30), "the ad's close control shows");
        Check("full-screen ad"); ad.Close();
        SpotlightAdTemplate.Register();
        // The template is registered before this load, which asks for it by a resource name built
        // from the orientation.
        var spotlight = GameObject.Instantiate(Resources.Load<GameObject>(string.Format(TVO_PelkoAds.SpotlightResource, Orientation.Landscape))!);
        spotlight.SetActive(true);
        // Check skips empty texts, so the title is filled in to have it measured.
        spotlight.GetComponent<TVO_SpotlightAd>()!.GameTitle!.text = "Castle Keepers";
        Check("spotlight video"); GameObject.Destroy(spotlight);
        // Each panel is closed before the next one opens, because Check looks through the whole
        // scene and would otherwise measure the covered panel under the wrong screen name.
        f.Press("SettingsButton"); Check("settings"); f.Press("DiscardButton");
        f.Press("StoreButton"); Check("store"); f.Press("StoreCloseButton");
        f.Press("FeedbackButton"); Check("rating"); f.Press("CloseRateButton");
        f.Press("PlayButton"); Check("mode choice");
        f.Press("LocalButton"); Check("seats"); f.Press("BackButton");
        f.Press("MultiplayerButton"); Check("online match"); f.Press("BackButton");
        f.Press("FriendsButton"); Check("friends"); f.Press("BackButton");
        f.Press("ComputerButton"); Check("knight count");
        f.Press("NextButton"); Check("colour choice");
        f.Press("StartButton"); f.WaitForFade(); Check("level grid");
        f.Press("NextButton"); f.WaitForFade(); Check("die choice");
        f.Press("PlayButton", "BriefStartButton");
        // The match may open with the tutorial in front or with the roll button ready, so either
        // one counts as started.
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName) || UiDriver.IsReachable("TutorialSkipButton"), 30), "the match starts");
        Check("match");
        if (UiDriver.IsReachable("TutorialSkipButton")) f.Press("TutorialSkipButton");
        f.Press("PauseButton"); Check("pause panel"); f.Press("ResumeButton");
        // The condition also plays the match: at each poll it clicks whichever of the roll and
        // tutorial buttons can be reached, until the end panel appears.
        Assert.True(f.Host.RunUntil(() =>
        {
            foreach (var name in new[] { GamePlayHud.RollButtonName, "TutorialSkipButton", "TutorialNextButton" })
                if (UiDriver.IsReachable(name)) UiDriver.Click(f.Host, name);
            return MatchFixture.ShownEndPanel != null;
        }, 6 * 3600), "the match ends");
        Check("end panel");
        f.Press(LevelPanels.DieFairButtonName); Check("die figures");
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));

        // Looks at the scene as it stands, so it must be called once the screen is open. It adds
        // to the faults and lets the walk go on.
        void Check(string screen)
        {
            // The frames let the new screen take shape, and the explicit layout brings the rects
            // up to date before they are read.
            f.Host.RunFrames(2);
            UiSystem.Current.Layout();
            foreach (var s in GameObject.FindObjectsByType<Selectable>())
            {
                // Disabled controls cannot be pressed, and those in a scrolled list may rightly
                // lie outside the window.
                if (!s.IsInteractable() || Scrolled(s)) continue;
                var r = s.rectTransform.rect;
                // Half a pixel of slack absorbs rounding: in a window 480 wide, a right edge at
                // 480.4 passes and one at 480.6 is a fault.
                if (r.x < -0.5f || r.y < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f) faults.Add($"{screen}: {s.name} at {r} is outside the window");
                // The shorter side decides, so a button of 200 by 18 is too small however wide it
                // is.
                if (MathF.Min(r.width, r.height) < SmallestButton) faults.Add($"{screen}: {s.name} at {r} is too small to hit");
            }
            foreach (var t in GameObject.FindObjectsByType<Text>())
            {
                if (!t.isActiveAndEnabled || t.text.Length == 0 || Scrolled(t)) continue;
                // A panel shrunk to fit the window draws its texts at its own, smaller scale.
                var layout = t.Layout(t.rectTransform.rect, t.rectTransform.scaleFactor);
                if (!layout.fits) faults.Add($"{screen}: text '{t.text}' of {t.name} does not fit its rect");
                // A text can fit its rect while the rect itself hangs over the window's edge, so
                // the lines are also checked by their own position, measured width and pixel
                // height.
                foreach (var (line, at, w) in layout.lines)
                    if (at.X < -0.5f || at.Y < -0.5f || at.X + w > width + 0.5f || at.Y + layout.pixelSize > height + 0.5f)
                        faults.Add($"{screen}: '{line}' of {t.name} at {at} runs out of the window");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(2400, 600)]
    [InlineData(480, 640)]
    [InlineData(480, 480)]
    public void The_whole_board_is_in_view_at_home(int width, int height)
    {
        using var match = MatchFixture.Computer(2, PlayerColor.Red);
        App.screenWidth = width;
        App.screenHeight = height;
        match.Host.RunFrames(2);
        var camera = Camera.main!;
        // Zero-based indexes of the four corner tiles, on a board of 100 tiles with ten to a row.
        // If these are in view, so are the positions between them.
        foreach (int corner in new[] { 0, 9, 90, 99 })
        {
            var at = camera.WorldToScreenPoint(match.TilePosition(corner));
            // Depth is checked first because a point behind the camera can still project to
            // coordinates inside the window.
            Assert.True(at.Z > 0 && at.X >= 0 && at.X <= width && at.Y >= 0 && at.Y <= height, $"tile {corner + 1} at {at} in a {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    [InlineData(2400, 600)]
    public void The_die_at_rest_is_not_covered_by_the_display(int width, int height)
    {
        using var match = MatchFixture.Computer(4, PlayerColor.Red);
        App.screenWidth = width;
        App.screenHeight = height;
        match.Host.RunFrames(2);
        UiSystem.Current.Layout();
        var camera = Camera.main!;
        var die = match.Die.transform.position;
        float half = DiceArt.Size / 2;
        // Projects the eight corners of an upright cube around the die's centre. With perspective,
        // any of them may be the outermost on screen.
        var corners = new[] { -half, half }.SelectMany(dx => new[] { -half, half }.SelectMany(dy => new[] { -half, half }
            .Select(dz => camera.WorldToScreenPoint(die + new Vector3(dx, dy, dz))))).ToList();
        // Rect takes a corner and a size, hence the differences. The result is the smallest screen
        // rect that holds all eight corners.
        var seen = new Rect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
        foreach (var name in new[] { "Objective", GamePlayHud.RollButtonName, "TurnMarkers" })
        {
            var r = UiDriver.FindActive(name)!.GetComponent<RectTransform>()!.rect;
            // Strict comparisons, so rects that only touch do not overlap: a label ending at x =
            // 100 beside a die starting at 100 passes.
            bool overlaps = r.x < seen.xMax && seen.x < r.xMax && r.y < seen.yMax && seen.y < r.yMax;
            Assert.False(overlaps, $"{name} at {r} covers the die at {seen} in a {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(480, 640)]
    [InlineData(480, 480)]
    public void No_label_of_the_display_covers_a_tile_at_home(int width, int height)
    {
        using var match = MatchFixture.Computer(4, PlayerColor.Red);
        App.screenWidth = width;
        App.screenHeight = height;
        // The roll button is one of the seven labels measured below, so the test waits until it is
        // shown.
        Assert.True(match.Host.RunUntil(() => match.Turns.RollButtonVisible, 30), "the person's turn comes");
        // The camera settles at home; a throw's line is written then.
        match.Host.RunSeconds(2);
        // Puts a long line in the turn text, so that its label is measured with something to show.
        UiManager().TakeTurnText("Black rolled 4: needs a six to start", false);
        match.Host.RunFrames(2);
        UiSystem.Current.Layout();
        var camera = Camera.main!;
        // An inactive label gives a null rect and is dropped here. The count below then fails and
        // lists the labels that were found, so a missing label cannot pass as one that covers
        // nothing.
        var labels = new[] { "TurnTextParent", "TurnBanner", "TurnMarkers", "Coins", "PauseButton", "Objective", GamePlayHud.RollButtonName }
            .Select(n => (n, UiDriver.FindActive(n)?.GetComponent<RectTransform>()?.rect)).Where(l => l.Item2 != null).ToList();
        Assert.True(labels.Count == 7, string.Join(", ", labels.Select(l => l.n)));
        // Tests the projected position of each tile, a single point, so a label may still reach
        // over a tile's edge.
        foreach (int tile in Enumerable.Range(0, 100))
        {
            var at = camera.WorldToScreenPoint(match.TilePosition(tile));
            foreach (var (name, rect) in labels)
                Assert.False(rect!.Value.Contains(new Vector2(at.X, at.Y)), $"{name} at {rect} covers tile {tile + 1} at {at} in a {width}x{height} window");
        }
    }

    private static UIManager UiManager() => GameObject.FindFirstObjectByType<UIManager>()!;

    // What sits in a scrolled list may lie outside the window until the list is scrolled to it.
    private static bool Scrolled(Component c) => c.gameObject.GetComponentInParent<RectMask>() != null;
}
