using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>
/// What each graphics-quality level (the engine's <see cref="App.qualityLevels"/>) means for the window: how
/// much scenery stands around the table (from the next scene built) and a frame-rate cap (at once). The
/// window host adds smooth edges at the highest level; it chooses them when the window opens, so a change
/// shows from the next start.
/// </summary>
public static class GraphicsQuality
{
    public readonly record struct Level(float sceneryDetail, int frameRateCap);

    /// <summary>By the engine's quality index; a cap of 0 runs at the screen's refresh rate.</summary>
    public static readonly Level[] Levels =
    {
        new(0.4f, 30),
        new(0.7f, 60),
        new(1f, 0),
    };

    /// <summary>
    /// The level a fresh save starts at: the highest, except on a software renderer, which cannot pay for
    /// smooth edges and keep 60 frames a second. Headless, the highest.
    /// </summary>
    public static int DefaultLevel => App.graphicsDeviceIsSoftware ? 1 : Levels.Length - 1;

    /// <summary>Before the first window exists nothing is known of the renderer: open it without smooth edges.</summary>
    public const int FirstWindowLevel = 1;

    /// <summary>The index made valid: a damaged save may hold any number.</summary>
    public static int Clamp(int index) => Math.Clamp(index, 0, Levels.Length - 1);

    /// <summary>The level in force now.</summary>
    public static Level Current => Levels[Clamp(App.qualityLevel)];

    /// <summary>Makes <paramref name="index"/> the engine's quality level and applies its frame-rate cap.</summary>
    public static void Apply(int index)
    {
        App.qualityLevel = Clamp(index);
        App.frameRateCap = Current.frameRateCap;
    }
}
