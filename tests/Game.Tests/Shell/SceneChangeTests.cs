/*
 * Steps whole scenes through the MenuFixture host and measures scene changes in seconds of
 * f.Host.Now. Much of it turns on the difference between real time and game time: setting
 * Time.timeScale to the pause scale shows which waits carry on and which stall. Most tests let the
 * opening fade finish with WaitForFade, ask for a scene through GameManager.Fader or SceneTransit,
 * and run frames until the active scene changes. Tests that check durations pass skipIdle: false.
 * FirstThrows plays a seeded match so that two routes into the game scene can be compared.
 */
using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

/// <summary>The fade between scenes, the splash screen and the loading screen, played on the virtual clock.</summary>
public class SceneChangeTests
{
    private static bool Showing(string scene) => SceneManager.GetActiveScene().name == scene;

    [Fact]
    public void A_fade_swallows_clicks_and_keys_until_the_next_scene_shows()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        // The menu loads itself again, so its name stays the same; comparing the scene object is
        // what reveals the change.
        var before = SceneManager.GetActiveScene();
        GameManager.Fader.LoadScene(MainMenuScene.Name);
        // One frame lets the fade begin while the old scene is still up.
        f.Host.RunFrame();

        Assert.False(UiDriver.Click(f.Host, "PlayButton"), "a click during the fade reaches no button");
        var play = f.Active("PlayButton").GetComponent<Button>()!;
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        // Selecting the button directly gives it the focus, so Enter would raise the count if the
        // fade let keys through.
        play.Select();
        UiDriver.PressKey(f.Host, KeyboardKey.Enter);
        Assert.Equal(0, clicks);

        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene() != before, 5), "the scene is replaced");
        f.WaitForFade();
        f.Press("PlayButton");
        Assert.True(f.Shown("ModePanel"), "after the fade the button works");
    }

    [Fact]
    public void Fades_between_scenes_take_real_time_even_while_the_game_is_paused()
    {
        using var f = new MenuFixture(skipIdle: false);
        f.WaitForFade();
        Time.timeScale = PLMSettings.GetPauseTimeScale();
        var before = SceneManager.GetActiveScene();
        double start = f.Host.Now;
        GameManager.Fader.LoadScene(MainMenuScene.Name);
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene() != before, 2), "the scene changes after the fade-in");
        double covered = f.Host.Now - start;
        f.WaitForFade();
        double uncovered = f.Host.Now - start;
        // The fade-in takes half a second and the scene changes at its end; the fade-out takes
        // another half. The expected times are thus about 0.5 and 1.0, with room for whole frames.
        Assert.InRange(covered, 0.45, 0.6);
        Assert.InRange(uncovered, 0.95, 1.15);
    }

    [Fact]
    public void The_first_fade_away_at_start_runs_on_game_time()
    {
        using var f = new MenuFixture(skipIdle: false);
        // The existing fader is removed at once, not at the end of the frame, so that it is gone
        // before the new one is added.
        GameObject.DestroyImmediate(FadeSystem.Instance!.gameObject);
        var go = new GameObject("FadeSystem");
        var fade = go.AddComponent<FadeSystem>();
        // Set before Initialize, so the opening fade runs at the pause scale from its first frame.
        Time.timeScale = PLMSettings.GetPauseTimeScale();
        fade.Initialize(go.transform);
        f.Host.RunSeconds(2);
        Assert.True(fade.IsBlocking, "at the pause time scale the opening fade has barely moved");
        Time.timeScale = 1;
        // At normal speed 0.6 seconds is enough for the half-second fade to finish, although two
        // seconds at the pause scale were not.
        f.Host.RunSeconds(0.6);
        Assert.False(fade.IsBlocking);
        Assert.Equal(0f, fade.fadeCanvasGroup!.alpha);
    }

    [Fact]
    public void Without_fades_a_scene_change_is_immediate_and_never_blocks()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        PLMSettings.Instance.FadeTransition = false;
        var before = SceneManager.GetActiveScene();
        GameManager.Fader.LoadScene(MainMenuScene.Name);
        Assert.False(FadeSystem.Instance!.IsBlocking);
        // A single frame must be enough for the change; IsBlocking is checked on both sides of it.
        f.Host.RunFrame();
        Assert.NotSame(before, SceneManager.GetActiveScene());
        Assert.False(FadeSystem.Instance!.IsBlocking);
    }

    [Fact]
    public void The_splash_moves_on_to_the_main_menu_after_three_seconds_of_real_time()
    {
        using var f = new MenuFixture(scene: SplashScreenScene.Name, skipIdle: false);
        Assert.NotNull(f.Active("BrandLogo").GetComponent<Engine.UI.Image>()!.sprite);
        Time.timeScale = PLMSettings.GetPauseTimeScale();
        Assert.True(f.Host.RunUntil(() => Showing(MainMenuScene.Name), 6), "the main menu follows the splash");
        // Three seconds of wait and the fade-in of half a second, on real time although the game is paused.
        Assert.InRange(f.Host.Now, 3.45, 3.7);
        Assert.Equal(Scenes.SplashScreen, GameManager.Instance.SessionStartScene);
        Assert.Equal(PLMSettings.GetTotalPlayers(), SaveData.Instance!.PlayersData.Count);
        // On disk is the sized list, not only the fresh record the first load wrote.
        SaveData.Instance = new SaveData();
        // Loading into an empty record makes the count below come from the file and not from the
        // live list.
        PLM_SaveSystem.LoadProgress();
        Assert.Equal(PLMSettings.GetTotalPlayers(), SaveData.Instance.PlayersData.Count);
    }

    [Fact]
    public void A_first_start_saves_its_fresh_record_in_the_frame_after_the_first_picture()
    {
        // Stopping after one frame lets the test look at the moment when the record exists in
        // memory but not yet on disk.
        using var f = new MenuFixture(scene: SplashScreenScene.Name, frames: 1);
        Assert.NotNull(SaveData.Instance);
        Assert.False(File.Exists(PLM_SaveSystem.SaveFilePath), "the first frame writes no file");

        f.Host.RunFrame();
        var written = PLM_SaveSystem.ReadStored();
        Assert.NotNull(written);
        // By the end of the second frame the stored list already has its full size.
        Assert.Equal(PLMSettings.GetTotalPlayers(), written.PlayersData.Count);
    }

    [Fact]
    public void Shortening_the_splash_wait_twice_leaves_one_wait_of_a_second_and_a_half()
    {
        using var f = new MenuFixture(scene: SplashScreenScene.Name, skipIdle: false);
        var splash = GameObject.FindFirstObjectByType<PLM_SplashScreen>()!;
        // Gives the ordinary three-second wait time to start, so the calls below have a running
        // wait to replace.
        f.Host.RunSeconds(0.2);
        double from = f.Host.Now;
        splash.OverrideSceneLoad();
        splash.OverrideSceneLoad();
        Assert.True(f.Host.RunUntil(() => Showing(MainMenuScene.Name), 6), "the main menu follows");
        // A wait of 1.5 seconds plus the half-second fade gives 2.0. Had the first wait stayed in
        // force, 2.8 seconds of it would remain and the change would come after about 3.3.
        Assert.InRange(f.Host.Now - from, 1.95, 2.1);
        f.Host.RunSeconds(4);
        // Four more seconds outlast the first wait, so a load left over from it would have logged
        // this line a second time.
        Assert.Equal(1, f.Lines.Count(l => l.text == "Scene loaded: " + MainMenuScene.Name));
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(5, new[] { true, true, true, true, true })]
    public void The_saved_character_list_grows_to_the_number_of_characters(int saved, bool[] unlockedAfter)
    {
        var save = new SaveData();
        // Saved entries are all unlocked, so a false in the result can only be an added one.
        for (int i = 0; i < saved; i++) save.PlayersData.Add(new PlayerData { isUnlocked = true });
        PLM_SplashScreen.SizeCharacterList(save, total: 3);
        Assert.Equal(unlockedAfter, save.PlayersData.Select(p => p.isUnlocked));
    }

    [Fact]
    public void A_loading_screen_asked_to_load_itself_goes_back_to_the_main_menu()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        // Taken literally, this would make the loading screen open itself again without end; it
        // has to fall back to the menu.
        GameManager.Instance.NextSceneToLoad = Scenes.LoadingScreen;
        GameManager.Fader.LoadScene(LoadingScreenScene.Name);
        Assert.True(f.Host.RunUntil(() => Showing(LoadingScreenScene.Name), 2), "the loading screen shows");
        Assert.True(f.Host.RunUntil(() => Showing(MainMenuScene.Name), 3), "and hands the player back to the menu");
        f.WaitForFade();
        f.Press("PlayButton");
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_from_0_to_1_and_then_opens_the_game()
    {
        using var f = new MenuFixture(skipIdle: false);
        f.WaitForFade();
        SceneTransit.Go(Scenes.GamePlay, viaLoadingScreen: true);
        Assert.True(f.Host.RunUntil(() => Showing(LoadingScreenScene.Name), 2), "the loading screen comes first");
        var screen = GameObject.FindFirstObjectByType<PLM_LoadingScreen>()!;
        var fills = new List<float>();
        double ready = -1;
        float progressWhenReady = 0, fillWhenReady = 0;
        // The condition doubles as a sampler: each time the host evaluates it, the bar's fill is
        // recorded, until the loading screen is no longer the active scene.
        bool reached = f.Host.RunUntil(() =>
        {
            // Leaves before reading the bar, which belongs to a scene that has just been replaced.
            if (!Showing(LoadingScreenScene.Name)) return true;
            fills.Add(screen.LoadingBarFill!.fillAmount);
            // The negative start value makes this run once, at the first sample where the load is
            // complete.
            if (ready < 0 && screen.LevelLoadComplete)
            {
                ready = f.Host.Now;
                progressWhenReady = screen.Async!.progress;
                fillWhenReady = screen.LoadingBarFill.fillAmount;
            }
            return false;
        }, 20);
        Assert.True(reached && Showing(nameof(Scenes.GamePlay)), "the game scene follows the loading screen");
        Assert.Equal(0f, fills[0]);
        // Pairs each sample with the next: fills of 0, 0.2 and 0.5 give (0, 0.2) and (0.2, 0.5),
        // and no pair may fall.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
        Assert.True(fills[^1] > 0.99f, $"the bar ends full ({fills[^1]})");
        // Progress needs to reach just 0.9 at this point; the full 1 is checked after the switch.
        Assert.True(fillWhenReady >= 0.98f && progressWhenReady >= 0.9f, "the switch waits for a full bar and a ready load");
        // The switch follows three seconds of game time and the half-second fade after that.
        Assert.InRange(f.Host.Now - ready, 3.45, 3.7);
        Assert.True(screen.Async!.isDone);
        Assert.Equal(1f, screen.Async.progress);
        Assert.Same(PLM_SFXController.Instance!.GamePlayMusic, PLM_SFXController.Instance.BGAudioSource!.clip);
    }

    [Fact]
    public void A_seeded_match_reached_through_the_loading_screen_throws_as_one_loaded_at_once()
    {
        var atOnce = FirstThrows(f => SceneManager.LoadScene(nameof(Scenes.GamePlay)));

        var throughLoading = FirstThrows(f => SceneTransit.Go(Scenes.GamePlay, viaLoadingScreen: true));

        Assert.Equal(atOnce, throughLoading);
    }

    // The faces of a seeded computer-only match's first throws, from the moment the menu asks for the match.
    private static List<int> FirstThrows(Action<MenuFixture> go)
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        Assert.True(Knights.Game.Launch.MatchOptions.ApplyLocalSeats("bot,bot,bot,bot", out var error), error);
        // Seeded after the menu has settled and right before the scene is requested. Any random
        // number drawn on the way through the loading screen would shift the dice and make the two
        // lists differ.
        GameRandom.Seed(7);
        go(f);
        // The turn manager does not exist until the game scene is up, hence the null check.
        // Subscribing as soon as the seats are filled is meant to catch the match from its first
        // throw.
        Assert.True(f.Host.RunUntil(() => Knights.Game.Board.TurnManager.Instance?.IsSeated == true, MenuFixture.GameLoadSeconds), "the match begins");
        var faces = new List<int>();
        Knights.Game.Board.TurnManager.Instance!.DiceRolled += (_, value) => faces.Add(value);
        Assert.True(f.Host.RunUntil(() => faces.Count >= 6, 120), "six throws");
        return faces;
    }
}
