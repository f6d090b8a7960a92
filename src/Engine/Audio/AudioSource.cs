namespace Knights.Engine.Audio;

/// <summary>
/// Plays one clip at a time (plus any number of one-shots). Playback is tracked on the engine's real-time
/// clock (not slowed by the time scale), so <see cref="isPlaying"/> and <see cref="time"/> behave the same
/// with or without an audio device; the device, when there is one, only makes it heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clipField;
    [NotCloned] private AudioVoice main = new();
    [NotCloned] private List<AudioVoice> oneShots = new();
    [NotCloned] private bool playing, paused;
    private float volumeField = 1f, pitchField = 1f;

    /// <summary>Setting another clip stops the current one.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (clipField == value) return;
            Stop();
            main.Release();
            clipField = value;
        }
    }

    /// <summary>Default 1, clamped to [0, 1].</summary>
    public float volume { get => volumeField; set => volumeField = Math.Clamp(value, 0f, 1f); }
    /// <summary>Default 1: playback speed (and so length) factor, at least 0.01.</summary>
    public float pitch { get => pitchField; set => pitchField = MathF.Max(0.01f, float.IsFinite(value) ? value : 1f); }
    public bool loop { get; set; }
    /// <summary>Default true: plays the clip when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;
    public bool mute { get; set; }
    /// <summary>Mixer group; default null (Master).</summary>
    public string? outputGroup { get; set; }
    /// <summary>Default null: the run's main mixer.</summary>
    public AudioMixer? mixer { get; set; }

    /// <summary>True while the clip or a one-shot is playing and not paused.</summary>
    public bool isPlaying => !paused && (playing || oneShots.Count > 0);
    public bool isPaused => paused;

    /// <summary>Seconds into the clip. Setting it moves the tracked position; a device keeps playing where it is.</summary>
    public float time
    {
        get => (float)main.position;
        set => main.position = Math.Clamp(value, 0f, clipField?.length ?? 0f);
    }

    /// <summary>The loudness the device is given: volume, mute and the mixer gain of the group.</summary>
    public float effectiveVolume => mute ? 0f : volumeField * (mixer ?? AudioMixer.main).GainOf(outputGroup);

    /// <summary>Plays the clip from the start (nothing without a clip).</summary>
    public void Play()
    {
        if (clipField == null) return;
        main.clip = clipField;
        main.position = 0;
        playing = true;
        paused = false;
        main.Start(effectiveVolume, pitchField, loop);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        playing = paused = false;
        main.position = 0;
        main.Stop();
        foreach (var v in oneShots) v.Release();
        oneShots.Clear();
    }

    public void Pause()
    {
        if (!isPlaying) return;
        paused = true;
        main.SetPaused(true);
        foreach (var v in oneShots) v.SetPaused(true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        main.SetPaused(false);
        foreach (var v in oneShots) v.SetPaused(false);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !isActiveAndEnabled) return;
        var v = new AudioVoice { clip = shot, scale = Math.Clamp(volumeScale, 0f, 1f) };
        oneShots.Add(v);
        v.Start(effectiveVolume * v.scale, pitchField);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; called by the audio system each frame.</summary>
    internal void Advance(double seconds)
    {
        if (paused) return;
        if (playing)
        {
            main.position += seconds * pitchField;
            float len = main.clip.length;
            if (main.position >= len)
            {
                if (loop && len > 0)
                {
                    main.position %= len;
                    main.Restart();
                }
                else
                {
                    playing = false;
                    main.position = 0;
                    main.Stop();
                }
            }
            if (playing) main.Apply(effectiveVolume, pitchField);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.position += seconds * pitchField;
            if (v.position >= v.clip.length)
            {
                v.Release();
                oneShots.RemoveAt(i);
            }
            else v.Apply(effectiveVolume * v.scale, pitchField);
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Current.Register(this);
        if (playOnAwake && clipField != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Current.Unregister(this);
    }

    protected internal override void OnDestroy() => main.Release();

    /// <summary>Stops and gives back every device sound (the device is closing).</summary>
    internal void ReleaseDevice()
    {
        Stop();
        main.Release();
    }
}
