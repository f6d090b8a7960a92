/*
 * Drives the menu's set-up panels for computer and local matches and checks the choices they leave
 * in GameManager. Those fields are static and the panels share them, so some tests first put in
 * values that differ from the expected ones. Most go through real button presses; a few call a
 * panel's method directly to reach a case the buttons do not offer. One test carries the choices
 * on into a seated match.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

public class SetUpPanelTests
{
    [Fact]
    public void Opening_the_count_panel_selects_two_seats_and_one_person_in_computer_mode()
    {
        using var f = new MenuFixture();
        // Values left as if by an earlier visit; opening the panel must replace both.
        GameManager.playerCount = 4;
        GameManager.humanCount = 3;
        f.Press("PlayButton", "ComputerButton");
        var count = f.Panel<PlayerCountSelect>();
        Assert.Equal(GameCustomMode.Computer, GameManager.GameCustomMode);
        Assert.Equal(2, GameManager.playerCount);
        Assert.Equal(1, GameManager.humanCount);
        // selected and nonSelected are pairs of image and text colour. The buttons stand for two,
        // three and four players, so the first one is lit for a count of 2.
        Assert.Equal(new[] { count.selected, count.nonSelected, count.nonSelected }, count.buttonList.Select(b => (b.GetComponent<Image>()!.color, b.GetComponentInChildren<Text>(true)!.color)));

        f.Press("Count4Button");
        Assert.Equal(4, GameManager.playerCount);
        Assert.Equal(new[] { count.nonSelected, count.nonSelected, count.selected }, count.buttonList.Select(b => (b.GetComponent<Image>()!.color, b.GetComponentInChildren<Text>(true)!.color)));

        // Outside the Computer mode the count leaves the number of people alone.
        GameManager.GameCustomMode = GameCustomMode.Local;
        GameManager.humanCount = 3;
        // The argument is a button index, and the count is the index plus two: 1 gives three
        // players. In Computer mode the number of people would have been set to 1.
        count.Selected(1);
        Assert.Equal((3, 3), (GameManager.playerCount, GameManager.humanCount));
    }

    [Fact]
    public void The_computer_flow_starts_a_match_with_the_chosen_seats_and_colour()
    {
        using var f = new MenuFixture(seed: 5);
        f.Press("PlayButton", "ComputerButton", "Count3Button", "NextButton", "GreenColorButton");
        // The first child of each colour button is its selection mark. The query is lazy and runs
        // in the assert below, while the menu is still loaded.
        var marks = f.Panel<PlayerColorSelect>().buttonList.Select(b => b.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(new[] { false, false, true, false }, marks);
        Assert.Equal(PlayerColor.Green, GameManager.playerColor);

        f.Press("StartButton", "NextButton", "PlayButton");
        Assert.True(f.Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the game scene seats the knights");
        var seats = TurnManager.Instance!.player;
        Assert.Equal(3, seats.Count);
        // The person takes the first seat whatever the colour, and computers fill the rest.
        Assert.Equal(PlayerColor.Green, seats[0].PlayerColor);
        Assert.Equal(new[] { true, false, false }, seats.Select(s => s.isHuman));
    }

    [Fact]
    public void A_mode_index_outside_the_four_modes_is_reported_and_changes_nothing()
    {
        using var f = new MenuFixture();
        GameManager.GameCustomMode = GameCustomMode.Local;
        // Valid indexes run from 0 to 3, so 4 is the first one outside. Local was set beforehand
        // so that any change of mode would show.
        f.Panel<GameModeSelected>().ModeSelect(4);
        Assert.Equal(GameCustomMode.Local, GameManager.GameCustomMode);
        Assert.Contains(f.Lines, l => l.level == LogLevel.Error && l.text.Contains("mode 4"));
    }

    /// <summary>
    /// A tap moves a seat from Nobody to Player to Bot and round again. Red starts as Player, so
    /// one tap makes it a computer and two empty it; Black starts as Bot, so one tap empties it and
    /// two make it a person. A null label means that the start button stays hidden.
    /// </summary>
    [Theory]
    [InlineData("", "Next", 2, 1)]                                       // person and computer
    [InlineData("BlackSeatButton", null, 1, 1)]                          // one person alone
    [InlineData("BlackSeatButton,BlackSeatButton", "Next", 2, 2)]        // two people
    [InlineData("RedSeatButton", "Watch", 2, 0)]                         // two computers: a match to watch
    [InlineData("RedSeatButton,RedSeatButton", null, 1, 0)]              // one computer alone
    public void The_local_start_button_needs_two_seats_and_says_what_is_missing(string taps, string? startLabel, int seats, int people)
    {
        using var f = new MenuFixture();
        f.Press("PlayButton", "LocalButton");
        Assert.Equal(("Player", "Bot"), (f.Seat(PlayerColor.Red).State, f.Seat(PlayerColor.Black).State));
        if (taps.Length > 0) f.Press(taps.Split(','));
        // The panel recounts the seats at intervals, so the test waits slightly longer than one
        // interval before reading the result.
        f.Host.RunSeconds(LocalModeSelection.RecountSeconds + 0.1);
        // The start button and the missing-seats text exclude each other: two seats bring the
        // button, fewer bring the text.
        Assert.Equal(startLabel != null, f.Shown("StartButton"));
        Assert.Equal(startLabel == null, f.Shown("MissingSeats"));
        // The counts are kept up even when the match cannot start, as with one person alone: (1,
        // 1).
        Assert.Equal((seats, people), (GameManager.playerCount, GameManager.humanCount));
        if (startLabel != null)
            Assert.Equal(startLabel, f.Panel<LocalModeSelection>().startButton!.GetComponentInChildren<Text>(true)!.text);
        else
            Assert.Equal(LocalModeSelection.MissingText, f.Active("MissingSeats").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Three_taps_bring_an_empty_seat_back_to_nobody()
    {
        using var f = new MenuFixture();
        f.Press("PlayButton", "LocalButton");
        var green = f.Seat(PlayerColor.Green);
        // The look before any tap is recorded too, so three taps give four entries and the last
        // must equal the first.
        var seen = new List<(string, bool, bool)> { Look(green) };
        for (int i = 0; i < 3; i++)
        {
            f.Press("GreenSeatButton");
            seen.Add(Look(green));
        }
        Assert.Equal(new[] { ("Nobody", false, false), ("Player", true, false), ("Bot", false, true), ("Nobody", false, false) }, seen);
    }

    /// <summary>
    /// State is the seat's text and the flags are its two pictures; an empty seat shows neither.
    /// </summary>
    private static (string, bool, bool) Look(LocalPlayerSelect seat) =>
        (seat.State, seat.playerImage!.activeSelf, seat.botImage!.activeSelf);

    [Fact]
    public void Escape_goes_back_one_panel()
    {
        using var f = new MenuFixture();
        f.Press("PlayButton", "ComputerButton");
        UiDriver.PressKey(f.Host, KeyboardKey.Escape);
        f.Host.RunFrames(1);
        // The mode panel lies between the main panel and the count panel, so going back one step
        // shows it and not the main panel.
        Assert.True(f.Shown("ModePanel"));
        Assert.False(f.Shown("MainPanel"));
    }
}
