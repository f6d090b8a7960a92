using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;

namespace Knights.Game.Shell;

public sealed partial class PLM_GameController
{
    public void PauseGame()
    {
        ShellSound.Button();
        // A pause is the player's own moment: the medium rectangle only, never a full-screen ad over the panel.
        AdsManager.ShowMRECBanner();
        Manager.CurrentGameState = GameState.GamePaused;
        Interface.PauseScreen?.SetActive(true);
        ShellSound.Music(sfx => sfx.PauseMusicLoop());
        Time.timeScale = PLMSettings.GetPauseTimeScale();
    }

    public void ResumeGame()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        ShellSound.Button();
        AdsManager.HideMRECBanner();
        Manager.CurrentGameState = GameState.GameResumed;
        ShellSound.Music(sfx => sfx.ResumMusicLoop());
        Interface.PauseScreen?.SetActive(false);
    }

    public const string SettingsMissingError = "PLM_GameSettings is not present in the scene or it is disabled: OpenSettings()";

    /// <summary>Opens the settings panel with the time stopped; <see cref="CloseSettings"/> runs once when it closes.</summary>
    public void OpenSettings()
    {
        var settings = PLM_GameSettings.Instance;
        if (settings == null || !settings.isActiveAndEnabled)
        {
            SharedUtils.Log(SettingsMissingError, MessageSource.PLM, MessageTypes.Error);
            return;
        }
        ShellSound.Music(sfx => sfx.PauseMusicLoop());
        Manager.CurrentGameState = GameState.GamePaused;
        PLM_GameSettings.OnGameSettingsClosed -= CloseSettings;
        PLM_GameSettings.OnGameSettingsClosed += CloseSettings;
        settings.OpenSettings(true);
    }

    public void CloseSettings()
    {
        PLM_GameSettings.OnGameSettingsClosed -= CloseSettings;
        if (IsDestroyed) return;
        // Opened from the pause screen, the game stays paused behind it.
        if (Interface.PauseScreen?.activeSelf == true)
        {
            Time.timeScale = PLMSettings.GetPauseTimeScale();
            return;
        }
        ShellSound.Music(sfx => sfx.ResumMusicLoop());
        Manager.CurrentGameState = GameState.GameResumed;
    }

    /// <summary>Replays this level.</summary>
    public void LoadCurrentLevel()
    {
        if (!BeginLeaving()) return;
        SceneTransit.Go(Scenes.GamePlay, EnableLoadingScreen);
    }

    /// <summary>On to the next level, or back to the menus after the last one and in survival mode.</summary>
    public void LoadNextLevel()
    {
        if (!BeginLeaving()) return;
        Manager.SessionStartScene = Scenes.LoadingScreen;
        switch (Manager.CurrentGameMode)
        {
            case GameMode.LevelMode when currentLevel < PlayableLevels:
                Manager.CurrentLevel++;
                SceneTransit.Go(NextScene, EnableLoadingScreen);
                break;
            case GameMode.SandboxMode:
                SceneTransit.Go(NextScene, EnableLoadingScreen);
                break;
            default:
                SceneTransit.Go(PreviousScene, EnableLoadingScreen);
                break;
        }
    }

    public void LoadPreviousLevel()
    {
        if (!BeginLeaving()) return;
        SceneTransit.Go(PreviousScene, EnableLoadingScreen);
    }

    /// <summary>The scene is left once: later presses of any load button are ignored.</summary>
    private bool BeginLeaving()
    {
        if (StartLoadNextScene) return false;
        StopAllCoroutines();
        clock = null;
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        ShellSound.Button();
        StartLoadNextScene = true;
        return true;
    }
}
