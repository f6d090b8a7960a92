namespace Knights.Engine.Audio;

/// <summary>
/// Named groups of sources ("Master" and below it e.g. "Music" and "SFX"), each with a volume in decibels;
/// a source's loudness is multiplied by the gain of its group and every group above. Volume values can be
/// exposed under a parameter name and are then set with <see cref="SetFloat"/> by that name (a group's own
/// name also works). −80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;
    public const string MasterGroup = "Master";

    private readonly Dictionary<string, (string? parent, float db)> groups = new();
    private readonly Dictionary<string, string> exposed = new();

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        groups[MasterGroup] = (null, 0f);
    }

    public string name { get; }
    public IEnumerable<string> groupNames => groups.Keys;

    /// <summary>The mixer of the current run, with the groups "Master", "Music" and "SFX".</summary>
    public static AudioMixer main => AudioSystem.Current.mixer;

    /// <summary>Adds a group under <paramref name="parent"/> at 0 dB (nothing happens when it exists).</summary>
    public AudioMixer AddGroup(string group, string parent = MasterGroup)
    {
        if (!groups.ContainsKey(parent)) throw new ArgumentException($"No mixer group '{parent}'.", nameof(parent));
        groups.TryAdd(group, (parent, 0f));
        return this;
    }

    /// <summary>Makes the volume of <paramref name="group"/> settable under <paramref name="parameter"/>.</summary>
    public AudioMixer ExposeVolume(string parameter, string group)
    {
        if (!groups.ContainsKey(group)) throw new ArgumentException($"No mixer group '{group}'.", nameof(group));
        exposed[parameter] = group;
        return this;
    }

    /// <summary>Sets a volume in decibels, clamped to [−80, 20]; false (and nothing changes) for an unknown name or a NaN.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (float.IsNaN(db) || Resolve(parameter) is not { } group)
        {
            Log.Warning($"Mixer '{name}' has no exposed value '{parameter}' (or the value is not a number).");
            return false;
        }
        groups[group] = groups[group] with { db = Math.Clamp(db, SilentDb, MaxDb) };
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        db = 0;
        if (Resolve(parameter) is not { } group) return false;
        db = groups[group].db;
        return true;
    }

    /// <summary>Back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    /// <summary>The linear gain of <paramref name="group"/> (null or unknown: Master) times the groups above it.</summary>
    public float GainOf(string? group)
    {
        if (group == null || !groups.ContainsKey(group)) group = MasterGroup;
        float gain = 1f;
        for (string? g = group; g != null; g = groups[g].parent) gain *= DbToGain(groups[g].db);
        return gain;
    }

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Decibels for a linear gain (0 → −80 dB), for volume sliders that run from 0 to 1.</summary>
    public static float GainToDb(float gain) => gain <= 1e-4f ? SilentDb : Math.Clamp(20f * MathF.Log10(gain), SilentDb, MaxDb);

    private string? Resolve(string parameter) =>
        exposed.TryGetValue(parameter, out var g) ? g : groups.ContainsKey(parameter) ? parameter : null;

    internal static AudioMixer CreateDefault() => new AudioMixer("Main").AddGroup("Music").AddGroup("SFX");
}
