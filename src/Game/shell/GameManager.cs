using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;

namespace Knights.Game.Shell;

/// <summary>
/// Game-wide state that the scenes hand to each other, and the match settings of the board game. A plain
/// object created on first use of <see cref="Instance"/>; it lives for the whole run. Main thread only.
/// </summary>
public sealed class GameManager
{
    public const string GameLooseRepeatedWarning = "Game loose is being called multiple times !";
    public const string DayCompleteRepeatedWarning = "Day Complete is being called multiple times !";
    public const string GameControllerTag = "GameController";

    // ---- Match settings: written by the set-up panels, read by the game scene; one set per run ----
    private sealed class MatchSettings
    {
        public GameCustomMode mode = GameCustomMode.Computer;
        public int playerCount, humanCount, diceNumber;
        public PlayerColor playerColor = PlayerColor.Red;
        public List<PlayerColor> playerColors = new(), enemyColors = new();
        public Dictionary<PlayerColor, string> colorDictionary = new();
    }

    private static readonly WorldLocal<MatchSettings> match = new(() => new());
    private static readonly WorldLocal<GameManager?> instance = new();

    public static ref GameCustomMode GameCustomMode => ref match.Value.mode;

    /// <summary>Number of seats, 2 to 4.</summary>
    public static ref int playerCount => ref match.Value.playerCount;

    /// <summary>Number of seats played by people.</summary>
    public static ref int humanCount => ref match.Value.humanCount;

    /// <summary>The person's colour in the Computer and Multiplayer modes.</summary>
    public static ref PlayerColor playerColor => ref match.Value.playerColor;

    /// <summary>Colours played by people in the Local mode.</summary>
    public static ref List<PlayerColor> playerColors => ref match.Value.playerColors;

    /// <summary>Colours played by the computer in the Local mode.</summary>
    public static ref List<PlayerColor> enemyColors => ref match.Value.enemyColors;

    /// <summary>Display name of each colour's seat in the Multiplayer mode.</summary>
    public static ref Dictionary<PlayerColor, string> colorDictionary => ref match.Value.colorDictionary;

    /// <summary>Which look of the die is shown.</summary>
    public static ref int diceNumber => ref match.Value.diceNumber;

    /// <summary>Raised by <see cref="InitializeGame"/>; scene controllers add their set-up and remove it when it runs.</summary>
    public event Action? OnGameInitialized;
    /// <summary>Levels count from 1.</summary>
    public int CurrentLevel = 1;
    public int SandboxLevel;
    /// <summary>Characters count from 1.</summary>
    public int CurrentPlayer = 1;
    /// <summary>Objectives still open in the current level; negative turns <see cref="ObjectiveComplete"/> off.</summary>
    public int Objectives = 1;
    /// <summary>GamePlay (as at creation) means the game scene was started directly.</summary>
    public Scenes SessionStartScene = Scenes.GamePlay;
    public Scenes NextSceneToLoad = Scenes.SplashScreen;
    public GameMode CurrentGameMode = GameMode.LevelMode;
    public GameState CurrentGameState = GameState.None;
    /// <summary>The game scene's level controller, found by <see cref="InitializeGC"/>; null outside it.</summary>
    public ILevelController? GC;

    private GameManager() { }

    /// <summary>True once the manager of this run exists (asking <see cref="Instance"/> would create it).</summary>
    public static bool HasInstance => instance.Value != null;

    /// <summary>The single manager of the run, created (with its persistent objects) on first use.</summary>
    public static GameManager Instance
    {
        get
        {
            if (instance.Value is { } existing) return existing;
            var created = new GameManager();
            instance.Value = created;
            created.CreateGameObjects();
            return created;
        }
    }

    /// <summary>Puts the match settings back to their values before any set-up panel wrote them.</summary>
    public static void ResetMatchSettings() => match.Value = new MatchSettings();

    /// <summary>Fills the shared project values and creates the objects every scene relies on.</summary>
    public void CreateGameObjects()
    {
        PLMSettings.OverrideSharedData();
        CreateFadeSystem();
        Tivaro.Create();
    }

    /// <summary>
    /// The run's fade system, made on the "FadeSystem" object when there is none. The manager outlives an
    /// engine restart (tests, simulations), so the fade system is looked for, not remembered.
    /// </summary>
    public static FadeSystem Fader => FadeSystem.Instance ?? Instance.CreateFadeSystem();

    private FadeSystem CreateFadeSystem()
    {
        if (FadeSystem.Instance is { } live) return live;
        var go = new GameObject("FadeSystem");
        var fade = go.AddComponent<FadeSystem>();
        fade.Initialize(go.transform);
        return fade;
    }

    /// <summary>
    /// Creates and loads the save record on the first call of the run, then raises
    /// <see cref="OnGameInitialized"/>. Scene controllers subscribe first, then call this when their scene starts.
    /// With <paramref name="saveFreshRecord"/> false a fresh record (a first start's) is left for the caller to save.
    /// </summary>
    public void InitializeGame(bool saveFreshRecord = true)
    {
        if (SaveData.Instance == null)
        {
            SaveData.Instance = new SaveData();
            PLM_SaveSystem.LoadProgress(saveFreshRecord);
        }
        OnGameInitialized?.Invoke();
    }

    /// <summary>Stores the level controller of the object tagged "GameController" in <see cref="GC"/>.</summary>
    public void InitializeGC() =>
        GC = GameObject.FindWithTag(GameControllerTag)?.GetComponent<ILevelController>();

    /// <summary>
    /// One objective of the level was reached: lowers <see cref="Objectives"/> (not below 0) and runs the
    /// level check with reason 0. Does nothing while <see cref="Objectives"/> is negative.
    /// </summary>
    public void ObjectiveComplete()
    {
        if (Objectives < 0) return;
        if (Objectives > 0) Objectives--;
        GC?.CheckLevelStatus(0);
    }

    /// <summary>The level is lost; a second call while the state is GameLoose only warns.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (CurrentGameState == GameState.GameLoose)
        {
            Log.Warning(GameLooseRepeatedWarning);
            return;
        }
        CurrentGameState = GameState.GameLoose;
        GC?.CheckLevelStatus(reasonIndex);
    }

    /// <summary>The sandbox day is over; a second call while the state is GameWin only warns.</summary>
    public void DayComplete()
    {
        if (CurrentGameState == GameState.GameWin)
        {
            Log.Warning(DayCompleteRepeatedWarning);
            return;
        }
        CurrentGameState = GameState.GameWin;
        GC?.DayComplete();
    }

    public void TaskComplete() => GC?.TaskComplete();

    public void SwitchPlayer(int index, bool active) => GC?.SwitchPlayer(index, active);

    public void PauseTimer() => CurrentGameState = GameState.GamePaused;

    public void ResumeTimer() => CurrentGameState = GameState.GameResumed;
}
