using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.Board;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// The level grid: greys out the levels not reached yet, highlights the chosen one and hands its number
/// to the game manager. The next button skips character selection in the Multiplayer mode.
/// </summary>
public sealed class PLM_LevelSelection : Behaviour
{
    public const string LevelInfoMismatchError = "LevelInfo text string must be equal to the number of levels defined.";

    public Scenes PreviousScene = Scenes.MainMenu;
    /// <summary>Replaced by the match mode on each press of the next button.</summary>
    public Scenes NextScene = Scenes.PlayerSelection;
    public bool EnableLoadingScreen = true;
    /// <summary>How far the highlight frame reaches beyond the chosen button on every side, in reference pixels.</summary>
    public float HighlightOffset;
    public bool EnableDynamicLabels = true;
    public bool EnableLevelInfo;
    /// <summary>One text per level, index level − 1.</summary>
    public List<string> LevelInfo = new();
    public GameObject? LevelsPanel;
    public GameObject? HighlightState;
    public GameObject? InfoPanel;
    public Text? InfoText;
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.LevelSelection;
    public List<Button> LevelButtons = new();

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += SetUp;
        GameManager.Instance.InitializeGame();
        PLM_GameSettings.EnsureStoredValues();
        AdsManager.ShowAds(PlacementNames.LevelSelection);
    }

    protected override void Start()
    {
        AdsManager.ShowBanner();
        ShellSound.MenuMusic();
    }

    private void SetUp()
    {
        GameManager.Instance.OnGameInitialized -= SetUp;
        HighlightState?.SetActive(false);
        InfoPanel?.SetActive(EnableLevelInfo);
        InitializeLevels();
    }

    public void InitializeLevels()
    {
        LevelButtons.Clear();
        // The level buttons themselves, not the padlocks on them.
        if (LevelsPanel != null) LevelButtons.AddRange(LevelsPanel.GetComponentsInChildren<Button>(true).Where(b => b.transform.parent == LevelsPanel.transform));
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            int level = i + 1;
            var button = LevelButtons[i];
            button.gameObject.name = level.ToString();
            var label = button.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                if (EnableDynamicLabels) label.text = level.ToString();
                label.enabled = EnableDynamicLabels;
            }
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => SelectLevel(level));
            button.onClick.AddListener(ShellSound.Button);
            SelectLevel(level);
        }
        var saved = SaveData.Instance?.Level ?? 1;
        SelectLevel(PLMSettings.GetLockLevels() ? Math.Min(saved, PLMSettings.GetPlayableLevels()) : 1);
    }

    public void SelectLevel(int Level)
    {
        GameManager.Instance.CurrentLevel = Level;
        if (EnableLevelInfo)
        {
            if (LevelInfo.Count < PLMSettings.GetPlayableLevels())
                SharedUtils.Log(LevelInfoMismatchError, MessageSource.PLM, MessageTypes.Error);
            else if (InfoText != null && Level >= 1 && Level <= LevelInfo.Count)
                InfoText.text = LevelInfo[Level - 1];
        }
        SwitchLevelState(Level);
    }

    /// <summary>How many levels, from the first, the player may choose: those reached when levels are locked.</summary>
    public static int OpenLevels =>
        PLMSettings.GetLockLevels() ? Math.Min(SaveData.Instance?.Level ?? 1, PLMSettings.GetPlayableLevels()) : PLMSettings.GetPlayableLevels();

    public void SwitchLevelState(int Level)
    {
        int open = OpenLevels;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            bool locked = i >= open;
            if (locked)
            {
                button.interactable = false;
                var label = button.GetComponentInChildren<Text>(true);
                if (label != null) label.enabled = false;
            }
            else if (i + 1 == Level) SetSelectedLevel(Level - 1);
            else button.interactable = true;
        }
    }

    public void SetSelectedLevel(int index)
    {
        if (HighlightState == null || index < 0 || index >= LevelButtons.Count) return;
        HighlightState.SetActive(true);
        HighlightState.transform.SetParent(LevelButtons[index].transform, false);
        RectTransform.Of(HighlightState).SetOffsets(-HighlightOffset, -HighlightOffset, -HighlightOffset, -HighlightOffset);
        // Drawn under the button's own picture and label.
        HighlightState.transform.SetSiblingIndex(0);
    }

    public void NextButton()
    {
        NextScene = GameManager.GameCustomMode == GameCustomMode.Multiplayer ? Scenes.GamePlay : Scenes.PlayerSelection;
        Leave(NextScene);
    }

    public void BackButton()
    {
        Mediation.AdPacing.GoingBack();
        Leave(PreviousScene);
    }

    private void Leave(Scenes target)
    {
        if (StartLoadNextScene) return;
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        ShellSound.Button();
        SceneTransit.Go(target, EnableLoadingScreen);
    }
}
