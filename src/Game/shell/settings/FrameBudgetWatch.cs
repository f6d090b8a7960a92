using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>
/// On the first run only, watches the window's frames for the first seconds and lowers the graphics quality
/// one level at a time while they miss the frame budget; each lowered level is saved as if the player had
/// chosen it. Stops for good once a level keeps up, the lowest is reached, or the player picks a level.
/// </summary>
public sealed class FrameBudgetWatch : Behaviour
{
    /// <summary>Loading hitches of the first scenes are not the machine's pace.</summary>
    public const float SettleSeconds = 2f;
    public const int SampleFrames = 120;
    /// <summary>A frame a quarter over 1/60 s: below about 48 frames a second the level comes down.</summary>
    public const float BudgetSeconds = 1.25f / 60f;

    private readonly List<float> sample = new(SampleFrames);
    private float settle = SettleSeconds;
    private int watchedLevel;

    /// <summary>Starts the watch on an object that lives for the run.</summary>
    public static FrameBudgetWatch Begin()
    {
        var go = new GameObject(nameof(FrameBudgetWatch));
        GameObject.DontDestroyOnLoad(go);
        var watch = go.AddComponent<FrameBudgetWatch>();
        watch.watchedLevel = App.qualityLevel;
        return watch;
    }

    /// <summary>The level to drop to after a sample whose median frame took <paramref name="medianSeconds"/>, or null to keep <paramref name="level"/>.</summary>
    public static int? LowerLevel(int level, float medianSeconds) => medianSeconds > BudgetSeconds && level > 0 ? level - 1 : null;

    protected override void Update()
    {
        // Someone else set the level (the settings panel, the saved record read at the splash): follow it.
        if (App.qualityLevel != watchedLevel)
        {
            watchedLevel = App.qualityLevel;
            sample.Clear();
        }
        if (settle > 0)
        {
            settle -= Time.unscaledDeltaTime;
            return;
        }
        sample.Add(Time.unscaledDeltaTime);
        if (sample.Count < SampleFrames) return;

        sample.Sort();
        float median = sample[sample.Count / 2];
        sample.Clear();
        if (LowerLevel(watchedLevel, median) is not { } lower)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Log.Info($"Frames take {median * 1000:0.0} ms at graphics quality {App.qualityLevels[watchedLevel]}: lowering it to {App.qualityLevels[lower]}.");
        GraphicsQuality.Apply(lower);
        watchedLevel = lower;
        settle = SettleSeconds;
        if (SaveData.Instance is { } save)
        {
            save.GraphicsQuality = lower;
            PLM_SaveSystem.SaveProgress();
        }
        if (lower == 0) GameObject.Destroy(gameObject);
    }
}
