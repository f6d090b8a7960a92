using System.Collections;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Economy;

namespace Knights.Game.Shell;

/// <summary>
/// The scene between the menus and a heavy scene: loads the game manager's <c>NextSceneToLoad</c> in the
/// background, shows its progress on a bar (or an icon) as it is, and switches through the fade once the
/// load is ready, <see cref="DelayTime"/> seconds of game time later.
/// </summary>
public sealed class PLM_LoadingScreen : Behaviour
{
    /// <summary>Seconds of game time between the end of loading and the switch.</summary>
    public float DelayTime = 3f;
    public LoadingTypes LoadingType = LoadingTypes.Bar;
    public GameObject? LoadingBar;
    public Image? LoadingBarFill;
    public GameObject? LoadingIcon;
    public SceneLoadOperation? Async;
    /// <summary>Set once the switch has been started.</summary>
    public bool LevelLoadComplete;
    /// <summary>The load's progress as the bar shows it, 0 to 1; −1 before the first frame.</summary>
    public float progress = -1f;
    /// <summary>The load's own progress at which the scene is ready and waits only to be switched to.</summary>
    public const float ReadyProgress = 0.9f;

    protected override void Start()
    {
        InitializeController();
        StartCoroutine(LoadAsyncScene());
        InitializeAds();
    }

    public void InitializeController()
    {
        LoadingBar?.SetActive(false);
        LoadingIcon?.SetActive(false);
        if (LoadingBarFill != null) LoadingBarFill.fillAmount = 0f;
        if (LoadingType == LoadingTypes.Icon) LoadingIcon?.SetActive(true);
        else LoadingBar?.SetActive(true);
    }

    /// <summary>The loading-screen placement's ad and the medium rectangle.</summary>
    public void InitializeAds()
    {
        AdsManager.ShowAds(PlacementNames.LoadingScreen);
        AdsManager.ShowMRECBanner();
    }

    private IEnumerator LoadAsyncScene()
    {
        var target = GameManager.Instance.NextSceneToLoad;
        var scene = target.ToString();
        // Loading the loading screen again would go round for ever.
        if (target == Scenes.LoadingScreen || !SceneManager.IsRegistered(scene))
        {
            Log.Error($"The loading screen cannot load '{scene}'. Going back to the main menu.");
            GameManager.Fader.LoadScene(nameof(Scenes.MainMenu));
            yield break;
        }
        Async = SceneManager.LoadSceneAsync(scene);
        Async.allowSceneActivation = false;
        while (!Async.isDone) yield return null;
    }

    protected override void Update()
    {
        if (Async == null || Async.isDone || LoadingBarFill == null) return;
        // The bar is the load itself: full when the scene is ready, never ahead of it and never behind.
        float p = Async.progress;
        progress = Math.Max(progress, Math.Clamp(p / ReadyProgress, 0f, 1f));
        LoadingBarFill.fillAmount = progress;
        if (p >= ReadyProgress && !LevelLoadComplete)
        {
            LevelLoadComplete = true;
            StartCoroutine(ActivateLevel());
        }
    }

    public IEnumerator ActivateLevel()
    {
        yield return new WaitForSeconds(DelayTime);
        var manager = GameManager.Instance;
        if (manager.NextSceneToLoad == Scenes.GamePlay && PLM_SFXController.Instance is { } sfx)
        {
            sfx.Initialized = false;
            sfx.StartFade(sfx.SoundFadeDuration, FadeType.Out, sfx.GamePlayMusic);
        }
        AdsManager.HideMRECBanner();
        AdsManager.HideBanner();
        if (Async != null) GameManager.Fader.LoadSceneAsync(Async);
    }
}
