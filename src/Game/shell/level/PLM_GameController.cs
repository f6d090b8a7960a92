/*
 * Brings the game scene up in a fixed order and then keeps the world held while a briefing or
 * pause screen is shown. Awake subscribes SetUp to the game manager's event, and SetUp resets the
 * scene, settles the level and character numbers, switches the characters off, places the chosen
 * one and hands over to the current mode. Placing must come before ActivateCurrentLevel, which
 * destroys the parents of the spawn points. The steps share currentLevel and currentPlayer, which
 * count from 1, whereas Levels, Players and PlayerIndex count from 0. Bad scene data is logged or
 * passed over, so a later step cannot assume that an earlier one succeeded.
 */
using Knights.Engine;
using Knights.Game.Economy;

namespace Knights.Game.Shell;

/// <summary>
/// The shell's controller of the game scene: prepares the chosen level (its objects, characters, items,
/// objectives and optional countdown), counts objectives, and runs the end of a level (panels, rewards
/// by remaining time, the saved level, replay / next / back). Owns the pause screen, the briefing and
/// the in-game settings button. Besides level mode it carries a survival level and a sandbox clock.
/// The board game reaches it only through the game manager.
/// </summary>
public sealed partial class PLM_GameController : Behaviour, ILevelController
{
    public const string NoLevelsError = "You have not defined any levels in the editor!";
    public const string NoPlayersError = "No Players have been assigned in the inspector !";
    public const string NoObjectivesError = "No Objectives have been defined in the inspector !";
    public const string NoRewardsError = "No Rewards have been defined in the inspector !";

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public bool EnableLoadingScreen = true;
    /// <summary>The mode used when the scene is started directly.</summary>
    public GameMode ModeType = GameMode.LevelMode;
    /// <summary>
    /// Counts from 1. Read only when the scene was started directly; InitializeLevel then
    /// overwrites it with the level in use.
    /// </summary>
    public int StartLevel = 1;
    public int currentLevel;
    public int currentSandboxLevel;
    /// <summary>
    /// Lets StartPlayer replace the level's own character, but only when the scene was started
    /// directly.
    /// </summary>
    public bool DebugStartPlayer;
    public int StartPlayer = 1;
    /// <summary>Seconds left on the clock.</summary>
    public int LevelTime;
    public int TotalObjectives;
    public int CompletedObjectives;
    public int RemainingObjectives;
    public GamePlayUI Interface = new();
    /// <summary>
    /// When false, InitializePlayers leaves the characters as active as the scene has them and
    /// hides only their controls.
    /// </summary>
    public bool DeactivateOnStart = true;
    public PlayerAttributesGameplay[] Players = Array.Empty<PlayerAttributesGameplay>();
    public bool EnableBriefing = true;
    /// <summary>Level 1 first.</summary>
    public LevelData[] Levels = Array.Empty<LevelData>();
    public bool EnableSurvivalBriefing = true;
    public LevelData SurvivalLevel = new();
    public bool EnableSandboxBriefing = true;
    public SandboxData SandboxLevel = new();
    public bool EnableReason = true;
    public GameOverReason[] Reasons = Array.Empty<GameOverReason>();
    /// <summary>Seconds of game time between the end of a level and its panel.</summary>
    public float GameWinDelay = 1.5f;
    public float GameLooseDelay = 1.5f;
    /// <summary>Not read.</summary>
    public int RateCounter;
    /// <summary>
    /// The value set here lasts until InitializeScene replaces it with the one from PLMSettings.
    /// </summary>
    public int PlayableLevels = 10;
    /// <summary>
    /// Counts from 1, so the character's entry is Players[currentPlayer - 1]; a level's PlayerIndex
    /// of 2 corresponds to 3 here.
    /// </summary>
    public int currentPlayer;
    public int minutes, seconds;
    public string currentTime = "";
    public int Rewardamount;
    public int ObjectiveMarkerCount;
    /// <summary>
    /// The character object last switched to by SwitchPlayer; null before the first switch, or when
    /// that entry has no object.
    /// </summary>
    public GameObject? MainPlayer;
    public Scenes CurrentScene;
    public bool StartLoadNextScene;
    public int reward;
    public float TimePerct;

    /// <summary>Raised when an end panel is shown: true for a won level, false for a lost one.</summary>
    public event Action<bool>? LevelEnded;

    private static GameManager Manager => GameManager.Instance;

    /// <summary>True when the scene was started directly (tests, simulations): no briefing holds the match.</summary>
    private bool startedDirectly;

    /// <summary>
    /// Subscribes before calling InitializeGame, so that an event raised during the call itself
    /// still reaches SetUp.
    /// </summary>
    protected override void Awake()
    {
        Manager.OnGameInitialized += SetUp;
        Manager.InitializeGame();
    }

    protected override void Start()
    {
        // The scene's GameStarter starts the game-play music unless the loading screen's cross-fade already has.
        FrameRateCounter.SetMode(PLMSettings.GetProjectStage() == Stage.PRODUCTION ? FrameRateCounter.Mode.Off : FrameRateCounter.Mode.Normal);
    }

    /// <summary>
    /// The briefing and the pause screen hold the world still: whatever else sets the time scale while
    /// one is shown (a kit starting up in the background), the pause value comes back.
    /// </summary>
    protected override void LateUpdate()
    {
        // Leaving the scene, the next one runs at the default time scale.
        if (StartLoadNextScene) return;
        // Comparing with true makes a screen that is not assigned, and so gives null, count as not
        // shown.
        bool held = Interface.LevelBrief?.activeSelf == true || Interface.PauseScreen?.activeSelf == true;
        // While the settings are open the time scale is left alone; with no settings instance they
        // count as closed and the pause value is written again each frame.
        if (held && PLM_GameSettings.Instance?.IsOpen != true) Time.timeScale = PLMSettings.GetPauseTimeScale();
    }

    /// <summary>
    /// The settings event is static and would otherwise keep a reference to this destroyed
    /// controller. The manager's GC is cleared only if it is still this one, so a controller that
    /// has already taken its place is not wiped out.
    /// </summary>
    protected override void OnDestroy()
    {
        PLM_GameSettings.OnGameSettingsClosed -= CloseSettings;
        if (Manager.GC == this) Manager.GC = null;
    }

    private void SetUp()
    {
        // One run per controller: without this, a later raising of the event would set the scene
        // up again.
        Manager.OnGameInitialized -= SetUp;
        Manager.InitializeGC();
        // Must be set before InitializeLevel, which reads it to decide whether StartPlayer
        // applies.
        startedDirectly = Manager.SessionStartScene == Scenes.GamePlay;
        InitializeScene();
        InitializeLevel();
        // Goes before SpawnPlayers: it switches characters off, and would undo the activation done
        // there.
        InitializePlayers();
        SpawnPlayers();
        if (startedDirectly) Manager.CurrentGameMode = ModeType;
        switch (Manager.CurrentGameMode)
        {
            case GameMode.LevelMode:
                SetupCurrentLevel();
                ActivateCurrentLevel();
                break;
            case GameMode.SurvivalMode:
                ActivateSurvivalMode();
                break;
            case GameMode.SandboxMode:
                ActivateSandboxMode();
                break;
        }
    }

    /// <summary>
    /// The time scale and the manager's state outlive a scene, so a value left by a pause is reset
    /// here before anything else runs. Panels are optional, and unassigned ones are skipped.
    /// </summary>
    public void InitializeScene()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        AdsManager.ShowBanner();
        Manager.CurrentGameState = GameState.None;
        CurrentScene = Scenes.GamePlay;
        PlayableLevels = PLMSettings.GetPlayableLevels();
        var ui = Interface;
        foreach (var panel in new[] { ui.PauseScreen, ui.LevelBrief, ui.LevelFailed, ui.LevelComplete, ui.GameComplete, ui.RewardsPanel, ui.GameTimer, ui.ReasonPanel })
            panel?.SetActive(false);
    }

    /// <summary>
    /// Settles which level and character are played, by where the player came from. With no levels
    /// it returns early, leaving both numbers as they were, so SpawnPlayers may then reject
    /// currentPlayer.
    /// </summary>
    public void InitializeLevel()
    {
        if (Levels.Length == 0)
        {
            Log.Error(NoLevelsError);
            return;
        }
        // Everything goes off first, so that the activation of the mode decides which level object
        // is seen.
        foreach (var level in Levels) level.LevelObject?.SetActive(false);
        SurvivalLevel.LevelObject?.SetActive(false);
        switch (Manager.SessionStartScene)
        {
            case Scenes.PlayerSelection:
                currentLevel = Manager.CurrentLevel;
                currentPlayer = Manager.CurrentPlayer;
                break;
            case Scenes.GamePlay:
                currentLevel = StartLevel;
                // The addition is done before the ??, so an undefined level gives null + 1, which
                // is null, and falls back to character 1. A PlayerIndex of 2 gives character 3.
                currentPlayer = LevelAt(currentLevel)?.PrimaryPlayer.PlayerIndex + 1 ?? 1;
                break;
            case Scenes.LoadingScreen:
                // Moving on from a level keeps the character the player chose (and may have paid for).
                currentLevel = Manager.CurrentLevel;
                currentPlayer = Manager.CurrentPlayer;
                break;
            // Coming from any other scene, the level is the manager's but the character is the one
            // the level names, as no choice of character is taken over.
            default:
                currentLevel = Manager.CurrentLevel;
                currentPlayer = LevelAt(currentLevel)?.PrimaryPlayer.PlayerIndex + 1 ?? 1;
                break;
        }
        if (DebugStartPlayer && startedDirectly) currentPlayer = StartPlayer;
        // Written back so that the manager agrees with the scene even when the level came from
        // StartLevel.
        Manager.CurrentLevel = currentLevel;
        StartLevel = currentLevel;
        StartPlayer = currentPlayer;
    }

    public void InitializePlayers()
    {
        if (Players.Length == 0)
        {
            Log.Error(NoPlayersError);
            return;
        }
        foreach (var p in Players)
        {
            if (DeactivateOnStart) p.PlayerObject?.SetActive(false);
            HideControls(p);
        }
    }

    /// <summary>
    /// Stands the characters at their spawn points. Sandbox mode only positions its character here
    /// and returns; the other modes also activate the chosen one through SwitchPlayer and then add
    /// the secondary characters if the level enables them.
    /// </summary>
    public void SpawnPlayers()
    {
        if (Manager.CurrentGameMode == GameMode.SandboxMode)
        {
            int index = SandboxLevel.PrimaryPlayer.PlayerIndex;
            if (index < 0 || index >= Players.Length) Log.Error("Player at Index-> " + index + " does not exist in Players array !");
            else Place(Players[index], SandboxLevel.PrimaryPlayer.SpawnPoint);
            return;
        }
        if (currentPlayer < 1 || currentPlayer > Players.Length)
        {
            Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !");
            return;
        }
        var level = Manager.CurrentGameMode == GameMode.SurvivalMode ? SurvivalLevel : LevelAt(currentLevel);
        if (level == null) return;
        int primary = level.PrimaryPlayer.PlayerIndex;
        if (primary < 0 || primary >= Players.Length) return;
        // The level supplies the place and currentPlayer the character, so a chosen character 3
        // stands at the primary spawn point even if the level names PlayerIndex 0.
        Place(Players[currentPlayer - 1], level.PrimaryPlayer.SpawnPoint);
        SwitchPlayer(currentPlayer, true);
        if (!level.IsSecondaryPlayersEnabled()) return;
        if (level.SecondaryPlayers.Length == 0)
        {
            Log.Warning("You have not specified any secondary players for Level->" + currentLevel);
            return;
        }
        foreach (var spawn in level.SecondaryPlayers)
        {
            // Compares a number from 0 with one from 1: with currentPlayer 3, a secondary
            // PlayerIndex of 2 is the same character and is refused. A refused entry is logged and
            // the loop goes on to the next.
            if (spawn.PlayerIndex == currentPlayer - 1) Log.Error("Secondary player at Index->" + spawn.PlayerIndex + " already specified as primary !");
            else if (spawn.PlayerIndex < 0 || spawn.PlayerIndex >= Players.Length || Players[spawn.PlayerIndex].PlayerObject == null)
                Log.Error("Player at Index->" + spawn.PlayerIndex + " has not been assigned in the inspector !");
            else
            {
                Place(Players[spawn.PlayerIndex], spawn.SpawnPoint);
                Players[spawn.PlayerIndex].PlayerObject!.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Checks and prepares the level without starting it. Missing instructions, objectives or
    /// rewards are only logged, and the set-up continues.
    /// </summary>
    public void SetupCurrentLevel()
    {
        var level = LevelAt(currentLevel);
        if (level == null) return;
        for (int i = 0; i < level.Objectives.Length; i++)
        {
            level.Objectives[i].ObjectiveMarker?.SetActive(false);
            if (string.IsNullOrEmpty(level.Objectives[i].Instruction))
                Log.Warning("Please write insctruction for Level->" + currentLevel + " Objective->" + (i + 1) + " in the inspector !");
        }
        if (level.Objectives.Length == 0) Log.Error(NoObjectivesError);
        PlaceItems(level);
        if (level.IsRewardsEnabled() && level.LevelRewards.Length == 0) Log.Error(NoRewardsError);
    }

    public void ActivateCurrentLevel()
    {
        var level = LevelAt(currentLevel);
        if (level == null) return;
        foreach (var other in Levels)
        {
            // Compares by reference, so the played level is the one entry whose object is kept.
            if (other == level) continue;
            if (other.LevelObject != null) GameObject.Destroy(other.LevelObject);
        }
        level.LevelObject?.SetActive(true);
        // Covers the played level too, so its spawn points must have been used by now. The whole
        // parent object is destroyed, so nothing the level still needs may sit under it; a spawn
        // point without a parent is left alone.
        foreach (var any in Levels)
            if (any.PrimaryPlayer.SpawnPoint?.parent is { } container) GameObject.Destroy(container.gameObject);
        StartLevelClock(level);
        ActivateObjective();
    }

    /// <summary>The level with number <paramref name="number"/> (from 1), or null with an error line.</summary>
    private LevelData? LevelAt(int number)
    {
        if (number >= 1 && number <= Levels.Length) return Levels[number - 1];
        // Silent when there are no levels at all, as InitializeLevel has already logged that. With
        // 10 levels, number 11 is logged and gives null, which callers must handle.
        if (Levels.Length > 0) Log.Error($"Level {number} is not defined; the scene has {Levels.Length} levels.");
        return null;
    }

    /// <summary>The level being played: the survival level in survival mode.</summary>
    private LevelData? PlayedLevel => Manager.CurrentGameMode == GameMode.LevelMode ? LevelAt(currentLevel)
        : Manager.CurrentGameMode == GameMode.SurvivalMode ? SurvivalLevel : null;

    /// <summary>
    /// Does nothing when the object or the point is missing, and does not log it. It leaves the
    /// active state alone, so callers switch the character on themselves.
    /// </summary>
    private static void Place(PlayerAttributesGameplay player, Transform? point)
    {
        if (player.PlayerObject == null || point == null) return;
        player.PlayerObject.transform.SetPositionAndRotation(point.position, point.rotation);
    }

    private static void PlaceItems(LevelData level)
    {
        foreach (var item in level.Items)
            if (item.Item != null && item.SpawnPoint != null)
                item.Item.transform.SetPositionAndRotation(item.SpawnPoint.position, item.SpawnPoint.rotation);
    }

    /// <summary>
    /// Zero alpha only makes the controls invisible; the other two flags stop them from taking
    /// input or blocking touches meant for what lies behind.
    /// </summary>
    private static void HideControls(PlayerAttributesGameplay player)
    {
        if (player.PlayerControls == null) return;
        player.PlayerControls.alpha = 0;
        player.PlayerControls.interactable = false;
        player.PlayerControls.blocksRaycasts = false;
    }

    private static void ShowControls(PlayerAttributesGameplay player)
    {
        if (player.PlayerControls == null) return;
        player.PlayerControls.alpha = 1;
        player.PlayerControls.interactable = true;
        player.PlayerControls.blocksRaycasts = true;
    }

    /// <summary>
    /// PlayerIndex counts from 1 here, unlike the field of that name in the level data. An invalid
    /// number is logged and changes nothing.
    /// </summary>
    public void SwitchPlayer(int PlayerIndex, bool DisableCurrentPlayer)
    {
        if (PlayerIndex < 1 || PlayerIndex > Players.Length)
        {
            Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        // Must run before MainPlayer is reassigned below, or it would switch off the new character
        // instead of the old one. On the first call MainPlayer may be null, and nothing happens.
        if (DisableCurrentPlayer) MainPlayer?.SetActive(false);
        foreach (var p in Players) HideControls(p);
        if (currentPlayer >= 1 && currentPlayer <= Players.Length)
        {
            Players[currentPlayer - 1].PlayerObject?.SetActive(true);
            ShowControls(Players[currentPlayer - 1]);
        }
        MainPlayer = Players[PlayerIndex - 1].PlayerObject;
        MainPlayer?.SetActive(true);
    }

    public void DeactivatePlayer(int index, bool isActive)
    {
        if (isActive) MainPlayer?.SetActive(false);
    }

    /// <summary>
    /// True in sandbox mode as well, since it only rules out level mode.
    /// </summary>
    public bool IsSurvivalMode() => Manager.CurrentGameMode != GameMode.LevelMode;
}
