using System.Collections;
using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>
/// The first scene's controller: shows the publishing label's logo, sizes the saved character list, plays
/// the splash sound and, <see cref="WaitTime"/> seconds of real time later, moves on to <see cref="NextScene"/>.
/// The wait does not depend on the project fetch or the ads, which go on meanwhile.
/// </summary>
public sealed class PLM_SplashScreen : Behaviour
{
    public Scenes NextScene = Scenes.MainMenu;
    /// <summary>Seconds of real time before the next scene.</summary>
    public float WaitTime = 3f;
    public Image? BrandLogo;
    /// <summary>The start-up object; the end of the first app-open ad cuts the rest of the wait to 1.5 s.</summary>
    public PLM_Initializer? Initializer;

    private Routine? wait;
    private bool movedOn;

    protected override void Start()
    {
        if (BrandLogo != null) BrandLogo.sprite = PLMSettings.GetBrandLogo();
        if (Initializer != null) Initializer.OnInitComplete += OnInitComplete;
        App.targetFrameRate = (int)Math.Floor(App.screenRefreshRate);
        var manager = GameManager.Instance;
        manager.OnGameInitialized += SetUp;
        // A first start's fresh record is saved by SetUp's save in the next frame, so that its write and flush
        // do not hold back the first picture; until then there is nothing in it a next start would not make again.
        manager.InitializeGame(saveFreshRecord: false);
        PLM_SFXController.Instance?.PlaySingleSFX(SoundType.GameSplash);
    }

    private void SetUp()
    {
        PLM_SFXController.Instance?.LoadDefaultVolumes();
        PLM_GameSettings.Instance?.LoadStoredValues();
        wait = StartCoroutine(StartGame(WaitTime));
        GameManager.Instance.OnGameInitialized -= SetUp;
        SizeCharacterList(SaveData.Instance!, PLMSettings.GetTotalPlayers());
        // Written in the next frame, once the first picture is up; the record in memory is complete now, and a
        // start that ends before then redoes the sizing the next time.
        MainThread.PostNextFrame(() => PLM_SaveSystem.SaveProgress());
    }

    /// <summary>Gives the saved list one entry per character: the first unlocked when the list was empty, added ones locked.</summary>
    public static void SizeCharacterList(SaveData save, int total)
    {
        var list = save.PlayersData;
        bool wasEmpty = list.Count == 0;
        while (list.Count < total) list.Add(new PlayerData { isUnlocked = wasEmpty && list.Count == 0 });
    }

    public IEnumerator StartGame(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        movedOn = true;
        GameManager.Instance.SessionStartScene = Scenes.SplashScreen;
        GameManager.Fader.LoadScene(NextScene.ToString());
    }

    /// <summary>Replaces the running wait by one of 1.5 seconds (bound to the end of the first app-open ad).</summary>
    public void OverrideSceneLoad()
    {
        StopCoroutine(wait);
        wait = StartCoroutine(StartGame(1.5f));
    }

    // Only while the first wait runs: an ad that ends after the splash has moved on changes nothing.
    private void OnInitComplete()
    {
        if (wait != null && !movedOn) OverrideSceneLoad();
    }

    protected override void OnDestroy()
    {
        if (Initializer != null) Initializer.OnInitComplete -= OnInitComplete;
        if (GameManager.HasInstance) GameManager.Instance.OnGameInitialized -= SetUp;
    }
}
