/*
 * Opens the main menu and presses its buttons by name, then checks the scene, panel or dialog that
 * follows, the clipboard, the log and the stored progress. Each test starts from OpenMenu, which
 * hands over a menu that is ready to take presses. Menu finds the controller for calls that no
 * button makes, such as a finished rewarded video. Progress is read through the static
 * SaveData.Instance, and through ReadStored where the file itself matters. A stage other than the
 * default is set by a StageScope that has to be in place before the menu opens.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Shell;

/// <summary>The main menu's controller: its buttons, pressed through the pointer, and what it shows by platform and stage.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Looked up at each use. It presumes the menu scene is loaded: once the menu has been left
    /// there is nothing to find.
    /// </summary>
    private static PLM_MainMenu Menu => GameObject.FindFirstObjectByType<PLM_MainMenu>()!;

    /// <summary>
    /// Presses made during the fade are swallowed, so it is waited out first. The loop then answers
    /// one prompt after another with its first button until none is visible, and a last frame runs
    /// before the test gets the menu.
    /// </summary>
    private static MenuFixture OpenMenu()
    {
        var f = new MenuFixture();
        f.WaitForFade();
        // The first start asks about notifications; answering it belongs to the notification tests.
        while (AlertDialog.Visible() is { } prompt) prompt.Press(0);
        f.Host.RunFrame();
        return f;
    }

    [Fact]
    public void After_the_first_mode_press_the_menu_leaves_once_for_the_level_grid_and_later_presses_change_nothing()
    {
        using var f = OpenMenu();
        f.Press("PlayButton", "ComputerButton", "NextButton");
        f.Press("StartButton");
        // This flag is the guard the next call runs into. If that call got through, the game mode
        // checked below would no longer be LevelMode.
        Assert.True(Menu.StartLoadNextScene);
        // The fade already swallows a second click; the guard also holds for a call that gets through.
        Menu.PlaySandboxMode();
        // A light menu is a fade away: no loading screen stands before it.
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == LevelSelectionScene.Name, 2), "the level grid follows");
        // Leaves time for a second load to show in the log before the lines are counted.
        f.Host.RunSeconds(0.5);
        Assert.Equal(1, f.Lines.Count(l => l.text == "Scene loaded: " + LevelSelectionScene.Name));
        Assert.DoesNotContain(f.Lines, l => l.text == "Scene loaded: " + LoadingScreenScene.Name);
        Assert.Equal(GameMode.LevelMode, GameManager.Instance.CurrentGameMode);
        Assert.Equal(Scenes.MainMenu, GameManager.Instance.SessionStartScene);
    }

    /// <summary>
    /// The flags stand for rate, share, more games and reset, in that order. The second row changes
    /// the platform alone and loses rate and share; the third changes the stage and the ad switch
    /// together and loses the other two.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, Stage.TESTING, true, new[] { true, true, true, true })]
    [InlineData(Platforms.UDP, Stage.TESTING, true, new[] { false, false, true, true })]
    [InlineData(Platforms.Google, Stage.PRODUCTION, false, new[] { true, true, false, false })]
    public void The_platform_the_stage_and_the_ad_switch_decide_which_buttons_show(Platforms platform, Stage stage, bool ads, bool[] rateShareMoreReset)
    {
        // Declared before the menu, so it is disposed after it and the stage holds for the menu's
        // whole life.
        using var staged = new StageScope(stage);
        using var f = OpenMenu();
        var s = PLMSettings.Instance;
        (s.Platform, s.EnableAdvertisements) = (platform, ads);
        // The menu was set up before the platform and the ad switch were changed, so it has to be
        // initialised again to take them in.
        Menu.InitializeController();
        var ui = Menu.MainMenuUI;
        Assert.Equal(rateShareMoreReset, new[] { ui.RateUs, ui.Share, ui.MoreGames, ui.Reset }.Select(b => b!.activeSelf));
        Assert.True(f.Shown("PlayButton"));
        // The scene switches the survival tourney on; the sandbox stays off.
        Assert.True(f.Shown("SurvivalButton"));
        Assert.False(f.Shown("SandboxButton"), "the other modes stay off unless switched on");
    }

    /// <summary>
    /// A wide window and a narrow one that is taller than wide; the address must wrap inside the
    /// card in both.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 640)]
    public void Share_copies_the_desktop_page_and_shows_it_wrapped_inside_the_dialog(int width, int height)
    {
        using var f = OpenMenu();
        // The size is set before the press, so the dialog is built and laid out for it. It is a
        // static, so the end of the test puts 1280 by 720 back.
        App.screenWidth = width;
        App.screenHeight = height;
        f.Press("ShareButton");
        f.Host.RunFrames(2);
        Assert.Equal(PLM_MainMenu.ShareText, Clipboard.lastText);
        Assert.Contains(PLMSettings.Instance.DesktopPage, Clipboard.lastText);
        Assert.StartsWith("https://", PLMSettings.Instance.DesktopPage);
        Assert.DoesNotContain("play.google", Clipboard.lastText);
        // Brings the rectangles up to date before they are measured.
        UiSystem.Current.Layout();
        var card = UiDriver.FindActive("AlertCard")!.GetComponent<RectTransform>()!.rect;
        var message = UiDriver.FindActive("AlertMessage")!.GetComponent<Text>()!;
        Assert.Contains(PLMSettings.Instance.DesktopPage, message.text);
        var layout = message.Layout(message.rectTransform.rect, message.rectTransform.scaleFactor);
        Assert.True(layout.fits, "the message fits its rect");
        // A line may not stick out on either side: in a card from 300 to 980, a line starting at
        // 320 and 640 wide ends at 960 and passes.
        foreach (var (line, at, lineWidth) in layout.lines)
            Assert.True(at.X >= card.x && at.X + lineWidth <= card.xMax, $"'{line}' from {at.X} to {at.X + lineWidth} stays inside the card {card}");
        f.Press("AlertOkButton");
        Assert.False(AlertDialog.IsShowing);
        App.screenWidth = 1280;
        App.screenHeight = 720;
    }

    [Theory]
    [InlineData("RateButton")]
    [InlineData("MoreGamesButton")]
    public void Without_a_browser_the_address_is_shown_in_the_window_and_copied(string button)
    {
        using var f = OpenMenu();
        var opened = new List<string>();
        // Records the address the menu asks to open, so the dialog and the clipboard can be
        // compared with it without spelling it out here.
        App.UrlOpened += opened.Add;
        f.Press(button);
        f.Host.RunFrames(2);
        // The headless host, like a desktop without a browser opener, opens nothing.
        Assert.Single(opened);
        var dialog = AlertDialog.Visible()!;
        Assert.Contains(opened[0], dialog.message);
        Assert.Contains("open this address", dialog.message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(opened[0], Clipboard.lastText);
        f.Press("AlertOkButton");
    }

    [Fact]
    public void Reset_asks_first_and_then_replaces_the_progress_with_a_fresh_record()
    {
        // The reset button is a testing aid.
        using var testing = StageScope.Testing();
        using var f = OpenMenu();
        // Gives the reset something to lose; with a balance of zero, both answers would look the
        // same.
        SaveData.Instance!.AddCoins(300);
        f.Press("ResetButton");
        Assert.Equal(MainMenuButtons.ResetQuestionTitle, AlertDialog.Visible()!.title);
        f.Press("AlertKeepButton");
        Assert.Equal(300, SaveData.Instance!.Coins);

        // Instance is read again after the reset instead of being held, so the checks see
        // whichever record is in place by then.
        f.Press("ResetButton", "AlertResetButton");
        Assert.Equal(0, SaveData.Instance!.Coins);
        // The file has to agree with memory, or the old coins would be back at the next start.
        Assert.Equal(0, PLM_SaveSystem.ReadStored()!.Coins);
        Assert.True(f.Shown("PlayButton"), "the menu stays");
    }

    [Fact]
    public void A_completed_rewarded_video_pays_fifty_coins_into_the_saved_progress()
    {
        using var f = OpenMenu();
        int before = SaveData.Instance!.Coins;
        // Calls the completion handler directly, so no advertisement has to play.
        Menu.RewardedVideoCompleted();
        Assert.Equal(before + PLM_MainMenu.RewardCoins, SaveData.Instance.Coins);
        // The coins must be on disk as soon as the handler returns, without waiting for another
        // save.
        Assert.Equal(before + PLM_MainMenu.RewardCoins, PLM_SaveSystem.ReadStored()!.Coins);
        Assert.Equal(Words.Get("Reward.Title"), AlertDialog.Visible()!.title);
    }

    [Fact]
    public void The_menu_shows_the_coin_and_gem_balances_as_they_change()
    {
        using var f = OpenMenu();
        // The coin label takes the shortened form, in which 1234 reads 1.23K, while the gem label
        // shows the plain number.
        SaveData.Instance!.AddCoins(1234);
        SaveData.Instance.AddGems(7);
        // The labels follow the balance as frames run, so they get half a second to catch up.
        f.Host.RunSeconds(0.5);
        Assert.Equal(SaveData.Instance.GetCoins(), f.Active(CoinLabel.Name).GetComponent<Text>()!.text);
        Assert.Equal(SaveData.Instance.Gems.ToString(), f.Active(CoinLabel.GemName).GetComponent<Text>()!.text);
    }

    [Fact]
    public void Quit_asks_first_and_stay_goes_back_to_the_menu()
    {
        using var f = OpenMenu();
        f.Press("ExitButton");
        Assert.True(f.Shown("ExitScreen"));
        // Reachable is not the same as shown: the button may still be drawn behind the question,
        // but a press must not get to it.
        Assert.False(UiDriver.IsReachable("PlayButton"), "the question covers the menu");
        // Staying is the primary choice: the keyboard's Enter stays.
        f.Host.RunFrames(2);
        Assert.Equal("ExitNoButton", UiSystem.Current.focused?.name);
        f.Press("ExitNoButton");
        Assert.False(f.Shown("ExitScreen"));
        // Staying must leave no quit request behind; the second round, answered with yes, makes
        // one.
        Assert.False(App.QuitRequested);
        f.Press("ExitButton", "ExitYesButton");
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_settings_and_store_buttons_open_their_panels_without_pausing()
    {
        using var f = OpenMenu();
        f.Press("SettingsButton");
        Assert.True(PLM_GameSettings.Instance!.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        // The settings are closed first so that the store button can be pressed.
        f.Press("DiscardButton", "StoreButton");
        Assert.True(Knights.Game.Economy.PLM_StoreManager.Instance!.IsOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Escape_closes_the_panel_in_front_and_leaves_the_menu_panel_behind_it_open()
    {
        using var f = OpenMenu();
        f.Press("PlayButton");
        // Opened by a call on top of the mode panel, so that two panels which could react to
        // Escape are up at once.
        PLM_GameSettings.Instance!.OpenSettings(false);
        UiDriver.PressKey(f.Host, KeyboardKey.Escape);
        Assert.False(PLM_GameSettings.Instance!.IsOpen);
        Assert.True(f.Shown("ModePanel"), "the mode panel stays: Escape went to the settings only");
        // Going back from the mode panel uncovers the exit button. On the exit question Escape
        // counts as staying, so no quit is requested.
        f.Press("BackButton", "ExitButton");
        UiDriver.PressKey(f.Host, KeyboardKey.Escape);
        Assert.False(f.Shown("ExitScreen"));
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void Without_a_store_the_store_button_writes_its_error_line()
    {
        using var f = OpenMenu();
        // The store has to be gone before the press: the button must then write its line to the
        // log instead of failing on a missing object.
        GameObject.DestroyImmediate(Knights.Game.Economy.PLM_StoreManager.Instance!.gameObject);
        f.Press("StoreButton");
        Assert.Contains(f.Lines, l => l.text == SharedUtils.PlmPrefix + PLM_MainMenu.NoStoreLine);
    }
}
