using Knights.Engine;

namespace Knights.Game.Economy;

/// <summary>
/// The game's daily rewards: persistent, renamed "DRS" when it starts, and opening its panel by itself
/// whenever the "MainMenu" or "GamePlay" scene is loaded and a reward is ready.
/// </summary>
public sealed class DailyRewardSystem : DRSCore
{
    public const string ObjectName = "DRS";
    public static readonly string[] OpeningScenes = { "MainMenu", "GamePlay" };

    private static readonly WorldLocal<DailyRewardSystem?> cached = new();

    /// <summary>The live system of the run, looked for in the loaded scenes when first asked for.</summary>
    public static DailyRewardSystem? instance =>
        Component.Alive(cached.Value)
            ? cached.Value
            : cached.Value = GameObject.FindFirstObjectByType<DailyRewardSystem>(includeInactive: true);

    protected override void Awake()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        gameObject.name = ObjectName;
        if (!DRSEnabled)
        {
            Log.Error("Enable DRS From Prefab");
            return;
        }
        InitDRS();
        StartCoroutine(DailyRewardCheck(false));
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (DRSEnabled && OpeningScenes.Contains(scene.name)) ShowRewardPanel(true, true, false);
    }
}
