using Raylib_cs;

namespace Knights.Engine.Audio;

/// <summary>
/// Steps every enabled audio source after LateUpdate and owns the audio device. In a window run it opens
/// the device once; when that fails (no sound card) it logs one line and the game runs silent, with
/// sources still tracking their playback. Headless runs never touch the device.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioClip> clipsOnDevice = new();
    private readonly List<IStreamedSound> streamed = new();
    private bool deviceTried;

    /// <summary>Counts device openings so a sound made for an earlier device is never used again.</summary>
    internal static int DeviceGeneration { get; private set; }

    public static AudioSystem Current => World.Current.Audio;

    /// <summary>The run's main mixer: groups "Master", "Music" and "SFX" at 0 dB.</summary>
    public AudioMixer mixer { get; } = AudioMixer.CreateDefault();

    /// <summary>True when sound is actually heard.</summary>
    public bool deviceReady { get; private set; }

    public IReadOnlyList<AudioSource> activeSources => sources;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void Register(IStreamedSound s)
    {
        if (!streamed.Contains(s)) streamed.Add(s);
    }

    internal void Unregister(IStreamedSound s) => streamed.Remove(s);

    /// <summary>Part of the frame's input step: the host opens the device (a window's) before the first Start.</summary>
    internal void OpenDeviceOnce()
    {
        if (deviceTried) return;
        deviceTried = true;
        deviceReady = World.Current.Host.OpenAudioDevice();
        if (deviceReady) DeviceGeneration++;
        else Log.Info("No audio device available; sound is off.");
    }

    private readonly Core.ListSnapshot<AudioSource> sourcesNow = new();
    private readonly Core.ListSnapshot<IStreamedSound> streamedNow = new();

    /// <summary>The frame's sound step: advances the sources by real time and feeds the streamed sounds.</summary>
    internal void Step()
    {
        double dt = Time.unscaledDeltaTime;
        foreach (var s in sourcesNow.Of(sources))
            if (s.isActiveAndEnabled) s.Advance(dt);
        foreach (var s in streamedNow.Of(streamed)) s.Feed();
    }

    /// <summary>The clip's sound on the open device, uploaded on first use; null without a device.</summary>
    internal Sound? SoundOf(AudioClip clip)
    {
        if (!deviceReady) return null;
        if (clip.deviceGeneration != DeviceGeneration)
        {
            clip.deviceSound = clip.LoadOnDevice();
            clip.deviceGeneration = DeviceGeneration;
            clipsOnDevice.Add(clip);
        }
        return Raylib.IsSoundValid(clip.deviceSound) ? clip.deviceSound : null;
    }

    public override void Reset()
    {
        foreach (var s in sources.ToArray()) s.ReleaseDevice();
        sources.Clear();
        foreach (var s in streamed.ToArray()) s.ReleaseDevice();
        streamed.Clear();
        if (deviceReady)
        {
            foreach (var c in clipsOnDevice)
                if (c.deviceGeneration == DeviceGeneration) Raylib.UnloadSound(c.deviceSound);
            Raylib.CloseAudioDevice();
        }
        foreach (var c in clipsOnDevice) { c.deviceGeneration = 0; c.deviceSound = default; }
        clipsOnDevice.Clear();
        deviceReady = false;
        deviceTried = false;
    }
}
