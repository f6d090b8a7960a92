using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.Mediation;
using Knights.Platform.NativeKit;

namespace Knights.Game.Shell;

/// <summary>
/// The main menu's controller: it starts the menu music, shows the buttons the platform and the stage
/// allow, and carries out the menu's buttons (play, share, rate, more games, settings, store, privacy,
/// exit, reset, free coins). A chosen mode is final: the scene is leaving, so later mode buttons are ignored.
/// </summary>
public sealed class PLM_MainMenu : Behaviour
{
    public const int RewardCoins = 50;
    public const string NoStoreLine = "PLM_StoreManager is not present in the scene or it is disabled: OpenGameStore()";

    /// <summary>Go through the loading screen instead of loading the target scene directly.</summary>
    public bool EnableLoadingScreen;
    public bool EnableLevelsMode;
    public Scenes LevelsModeScene = Scenes.GamePlay;
    public bool EnableSandboxMode;
    public Scenes SandboxModeScene = Scenes.GamePlay;
    public bool EnableSurvivalMode;
    public Scenes SurvivalModeScene = Scenes.GamePlay;
    public MainMenu_UI MainMenuUI = new();
    /// <summary>Set once a mode was chosen.</summary>
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.MainMenu;
    /// <summary>The target when the game mode is none of the three.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    protected override void Awake()
    {
        var manager = GameManager.Instance;
        manager.OnGameInitialized += InitializeController;
        manager.InitializeGame();
        PLM_GameSettings.EnsureStoredValues();
        InitializeAds();
    }

    /// <summary>The main-menu placement's ad, the spotlight video and the banner.</summary>
    public void InitializeAds()
    {
        AdsManager.ShowAds(PlacementNames.MainMenu);
        AdsManager.ShowSpotlightVideo();
        AdsManager.ShowBanner();
    }

    protected override void Start()
    {
        if (PLM_SFXController.Instance is not { } sfx) return;
        sfx.ResumMusicLoop();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
    }

    public void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        var ui = MainMenuUI;
        ui.ExitScreen?.SetActive(false);
        ui.LevelsButton?.SetActive(EnableLevelsMode);
        ui.SurvivalButton?.SetActive(EnableSurvivalMode);
        ui.SandboxButton?.SetActive(EnableSandboxMode);
        if (PLMSettings.GetPlatform() == Platforms.UDP)
        {
            ui.RateUs?.SetActive(false);
            ui.MoreGames?.SetActive(false);
            ui.Share?.SetActive(false);
        }
        if (PLMSettings.GetProjectStage() == Stage.PRODUCTION) ui.Reset?.SetActive(false);
        ui.MoreGames?.SetActive(PLMSettings.IsAdvertisementsEnabled());
    }

    public void PlayLevelsMode() => PlayMode(GameMode.LevelMode);

    public void PlaySurvivalMode() => PlayMode(GameMode.SurvivalMode);

    public void PlaySandboxMode() => PlayMode(GameMode.SandboxMode);

    private void PlayMode(GameMode mode)
    {
        if (StartLoadNextScene) return;
        ButtonSound();
        StartLoadNextScene = true;
        var manager = GameManager.Instance;
        manager.SessionStartScene = CurrentScene;
        manager.CurrentGameMode = mode;
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        var manager = GameManager.Instance;
        var target = manager.CurrentGameMode switch
        {
            GameMode.LevelMode => LevelsModeScene,
            GameMode.SurvivalMode => SurvivalModeScene,
            GameMode.SandboxMode => SandboxModeScene,
            _ => NextScene,
        };
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        SceneTransit.Go(target, EnableLoadingScreen);
    }

    /// <summary>What Share puts on the clipboard: a line about the game with the desktop edition's page.</summary>
    public static string ShareText => Words.Format("Share.Text", App.productName, PLMSettings.Instance.DesktopPage);

    /// <summary>
    /// The desktop has no share sheet: the share text with the desktop edition's address goes to the
    /// clipboard, and a dialog shows it (or, when the desktop refused, shows it to copy by hand).
    /// </summary>
    public async void ShareGame()
    {
        var text = ShareText;
        bool copied = await Clipboard.SetTextAsync(text);
        if (IsDestroyed) return;
        if (copied) AlertDialog.Show(Words.Get("Share.DoneTitle"), text + "\n\n" + Words.Get("Share.DoneMessage"), AlertAction.Cancel(Words.Get("Ok")));
        else AlertDialog.Show(Words.Get("Share.FailedTitle"), Words.Format("Share.FailedMessage", text), AlertAction.Cancel(Words.Get("Ok")));
    }

    /// <summary>Google, Apple and Amazon open the rating address (or show it where no browser opens); UDP does nothing.</summary>
    public void RateGame()
    {
        switch (PLMSettings.GetPlatform())
        {
            case Platforms.Google:
            case Platforms.Apple:
            case Platforms.Amazon:
                AddressOpener.Open(PLMSettings.GetRateUsURL());
                break;
        }
    }

    public void OpenMoreGames()
    {
        ButtonSound();
        AddressOpener.Open(PLMSettings.GetMoreGamesURL());
    }

    public void OpenSettingsScreen()
    {
        ButtonSound();
        PLM_GameSettings.Instance?.OpenSettings(false);
    }

    public void OpenExitScreen()
    {
        ButtonSound();
        MainMenuUI.ExitScreen?.SetActive(true);
        MainMenuUI.ExitStay?.Select();
    }

    public void CloseExitScreen()
    {
        ButtonSound();
        MainMenuUI.ExitScreen?.SetActive(false);
    }

    public void ExitGame() => App.Quit();

    public void OpenGameStore()
    {
        ButtonSound();
        if (PLM_StoreManager.Instance is { isActiveAndEnabled: true } store) store.OpenStore(false);
        else SharedUtils.Log(NoStoreLine, MessageSource.PLM, MessageTypes.Error);
    }

    /// <summary>Shows the consent form again through the mediation facade.</summary>
    public void PrivacyDialogue() => Tivaro.Instance?.ShowConsentDialogue();

    /// <summary>Forgets every saved thing: a fresh record replaces the file. The scene stays as it is.</summary>
    public void ResetGame()
    {
        SaveData.Instance = null;
        PLM_SaveSystem.DeleteProgress();
        SaveData.Instance = new SaveData();
        PLM_SaveSystem.LoadProgress();
    }

    /// <summary>A rewarded video for coins when the mediation facade can show one; with none available nothing happens.</summary>
    public void ShowRewardedVideo()
    {
        if (Tivaro.Instance is not { } kit || !kit.IsRewardedVideoAvailable(0)) return;
        // One subscription, however often a video closed early was tried again.
        Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
        Tivaro.OnRewardedVideoCompleteEvent += RewardedVideoCompleted;
        kit.ShowRewardedVideo(RewardHandler.RewardedPlacement, 0);
    }

    public void RewardedVideoCompleted()
    {
        Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
        if (IsDestroyed) return;
        SaveData.Instance?.AddCoins(RewardCoins);
        AlertDialog.Show(Words.Get("Reward.Title"), Words.Format("Reward.Message", RewardCoins), AlertAction.Cancel(Words.Get("Ok")));
    }

    protected override void OnDestroy()
    {
        AdsManager.HideSpotlightVideo();
        Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
        if (GameManager.HasInstance) GameManager.Instance.OnGameInitialized -= InitializeController;
    }

    private static void ButtonSound() => PLM_SFXController.Instance?.PlaySingleSFX(SoundType.ButtonPressed);
}
