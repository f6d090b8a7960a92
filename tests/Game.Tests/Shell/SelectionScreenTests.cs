/*
 * Exercises the level and die selection screens inside ShellFixture, which saves a chosen progress
 * and opens a screen as if entered from another. Tests press buttons by name, then compare what
 * the screen shows with the live record in f.Save and, for purchases, with the file read by
 * SavedOnDisk. Choices travel on to the match through GameManager, in CurrentLevel and diceNumber,
 * so some tests follow them into the next scene.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Shell;

public class SelectionScreenTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(15, 10)]
    public void The_level_grid_opens_the_levels_reached_and_frames_the_highest(int savedLevel, int open)
    {
        using var f = new ShellFixture(Scenes.LevelSelection, Scenes.MainMenu, s => s.Level = savedLevel);
        var grid = f.Find<PLM_LevelSelection>();
        Assert.Equal(BoardLevels.Levels.Length, grid.LevelButtons.Count);
        var reacting = grid.LevelButtons.Select(b => b.IsInteractable()).ToArray();
        // For open = 4 the expected array is true at indexes 0 to 3 and false after that.
        Assert.Equal(Enumerable.Range(0, grid.LevelButtons.Count).Select(i => i < open).ToArray(), reacting);
        Assert.Equal(open, GameManager.Instance.CurrentLevel);
        // Levels count from 1 and the list from 0, so level 4 is framed on LevelButtons[3].
        Assert.Same(grid.LevelButtons[open - 1].transform, grid.HighlightState!.transform.parent);
        Assert.True(grid.HighlightState.activeSelf);
        Assert.All(grid.LevelButtons.Skip(open), b => Assert.False(b.GetComponentInChildren<Text>(true)!.enabled, "a closed level's number is hidden"));

        // With one open level, level 1 is already chosen and pressing it would prove nothing.
        if (open > 1)
        {
            f.Press("1");
            Assert.Equal(1, GameManager.Instance.CurrentLevel);
            Assert.Same(grid.LevelButtons[0].transform, grid.HighlightState.transform.parent);
        }
    }

    [Fact]
    public void A_closed_level_says_why_when_clicked_and_won_levels_show_their_stars()
    {
        using var f = new ShellFixture(Scenes.LevelSelection, Scenes.MainMenu, s =>
        {
            s.Level = 3;
            s.RecordStars(1, 3);
            s.RecordStars(2, 1);
            // Level 2 is recorded twice, first with one star and then with two; the better, later
            // result must show.
            s.RecordStars(2, 2);
        });
        string Stars(string level) => UiDriver.FindActive(level)!.transform.Find(LevelLockMark.StarsName)!.GetComponent<Text>()!.text;
        Assert.Equal(new[] { "\u2605\u2605\u2605", "\u2605\u2605", "" }, new[] { Stars("1"), Stars("2"), Stars("3") });

        // A click on the closed level 5, through the pointer.
        UiDriver.ClickAt(f.Host, UiDriver.CenterOf("5")!.Value);
        f.Host.RunFrames(1);
        var dialog = AlertDialog.Visible()!;
        Assert.Equal(Words.Format("Level.LockedTitle", 5), dialog.title);
        // Closed level 5 points to the level before it.
        Assert.Contains("level 4", dialog.message);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        f.Press(AlertDialog.ButtonName("Ok"));
    }

    [Theory]
    [InlineData(GameCustomMode.Computer, Scenes.PlayerSelection)]
    [InlineData(GameCustomMode.Local, Scenes.PlayerSelection)]
    [InlineData(GameCustomMode.Multiplayer, Scenes.GamePlay)]
    public void The_level_screens_next_button_skips_the_character_screen_online(GameCustomMode mode, Scenes expected)
    {
        // The fixture calls this after creating its host, because a new host resets the match
        // settings; values set before the fixture would be lost.
        using var f = new ShellFixture(Scenes.LevelSelection, Scenes.MainMenu, matchSettings: () =>
        {
            GameManager.GameCustomMode = mode;
            GameManager.playerCount = 4;
            GameManager.humanCount = 1;
        });
        f.Press("NextButton");
        Assert.True(f.Host.RunUntil(() => f.ActiveScene == expected.ToString(), MenuFixture.GameLoadSeconds), $"{expected} is loaded");
        Assert.Equal(Scenes.LevelSelection, GameManager.Instance.SessionStartScene);
    }

    [Fact]
    public void Buying_a_die_needs_its_price_and_the_bought_die_rolls_in_the_next_match()
    {
        // One coin short of the price of 100 checked below.
        using var f = new ShellFixture(Scenes.PlayerSelection, Scenes.LevelSelection, s => s.Coins = 99);
        var screen = f.Find<PLM_PlayerSelection>();
        Assert.Equal(100, screen.Players[1].VirtualItemPrice);
        Assert.True(f.Shown("PlayButton") && UiDriver.FindActive("PlayButton")!.GetComponent<Button>()!.IsInteractable(), "the first die is open");
        f.Press("NextPlayerButton");
        Assert.False(UiDriver.FindActive("PlayButton")!.GetComponent<Button>()!.IsInteractable(), "a locked die cannot be played");

        // With the file gone, finding it again after the press shows that the refused purchase
        // wrote it.
        File.Delete(f.SavePath);
        f.Press("PurchaseButton");
        Assert.Equal(99, f.Save.Coins);
        Assert.False(f.Save.PlayersData[1].isUnlocked);
        Assert.True(File.Exists(f.SavePath), "a failed purchase still rewrites the save");
        Assert.Equal(Words.Get("Die.NoCoinsTitle"), AlertDialog.Visible()?.title);
        Assert.Contains("100 coins", AlertDialog.Visible()!.message);
        f.Press(AlertDialog.ButtonName("Ok"));

        // With the coins, the purchase is asked first; Cancel spends nothing.
        f.Save.Coins = 100;
        f.Press("PurchaseButton");
        Assert.Equal(Words.Get("Die.BuyTitle"), AlertDialog.Visible()?.title);
        f.Press(AlertDialog.ButtonName("Cancel"));
        Assert.Equal(100, f.Save.Coins);
        Assert.False(f.Save.PlayersData[1].isUnlocked);
        // Press takes the names in order and waits for each, so Buy is clicked once the dialog has
        // opened.
        f.Press("PurchaseButton", AlertDialog.ButtonName("Buy"));
        Assert.Equal(Words.Get("Die.BoughtTitle"), AlertDialog.Visible()?.title);
        f.Press(AlertDialog.ButtonName("Ok"));
        // 100 coins less the price of 100 leaves 0, and reading the file shows that the purchase
        // was saved.
        Assert.Equal(0, f.SavedOnDisk().Coins);
        Assert.True(f.SavedOnDisk().PlayersData[1].isUnlocked);
        Assert.Equal("0", screen.SelectionUI.CoinsAmount!.text);
        Assert.False(f.Shown("PurchaseButton"));

        f.Press("PlayButton");
        Assert.True(f.Host.RunUntil(() => Dice.Instance != null && f.ActiveScene == nameof(Scenes.GamePlay), MenuFixture.GameLoadSeconds), "the game scene is loaded");
        // Gives the new scene's dice two frames to take over the choice before it is checked.
        f.Host.RunFrames(2);
        Assert.Equal(1, GameManager.diceNumber);
        // Die number 1 counts from zero, so the second of the six models is the active one.
        Assert.Equal(new[] { false, true, false, false, false, false }, Dice.Instance!.diceSelected.Select(d => d.activeSelf));
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(0, 1, true)]
    public void A_die_opened_by_level_waits_for_that_level(int index, int savedLevel, bool open)
    {
        using var f = new ShellFixture(Scenes.PlayerSelection, Scenes.LevelSelection, s => s.Level = savedLevel);
        var screen = f.Find<PLM_PlayerSelection>();
        screen.currentPlayer = index;
        // Setting the index alone does not redraw the screen; this call brings the buttons in line
        // with it.
        screen.GetPlayerInfo();
        Assert.Equal(open, screen.IsPlayerUnlocked());
        Assert.Equal(open, screen.SelectionUI.PlayLevel!.interactable);
        Assert.False(screen.SelectionUI.PurchaseButton_Virtual!.gameObject.activeSelf, "a level-based die is not for sale");
        // The first die has none before it, so its back button is off.
        Assert.Equal(index > 0, screen.SelectionUI.PreviousPlayer!.interactable);
    }
}
