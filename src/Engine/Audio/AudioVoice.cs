using Raylib_cs;

namespace Knights.Engine.Audio;

/// <summary>
/// One playing clip of a source: its tracked position and, when a device is open, its own raylib sound
/// (an alias sharing the clip's samples, so volume and pitch are per voice), or for a looping clip a
/// <see cref="LoopStream"/>. Every device call is skipped when there is no device.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip clip = null!;
    public double position;
    public float scale = 1f;

    private Sound sound;
    private bool onDevice;
    private int generation;
    private LoopStream? loopStream;
    private int loopGeneration;
    private float appliedVolume = -1f, appliedPitch = -1f;

    /// <summary>Starts the clip from <see cref="position"/>; a looping clip is streamed so it wraps without a gap.</summary>
    public void Start(float volume, float pitch, bool loop = false)
    {
        ReleaseLoop();
        if (loop)
        {
            StartLoop(volume, pitch);
            return;
        }
        if (!Acquire()) return;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, appliedVolume = volume);
        Raylib.SetSoundPitch(sound, appliedPitch = pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>Plays again from the start if the device finished (a loop wrapping around).</summary>
    public void Restart()
    {
        if (loopStream == null && IsLive && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    public void Apply(float volume, float pitch)
    {
        if (LoopLive)
        {
            if (volume != appliedVolume || pitch != appliedPitch) loopStream!.Apply(appliedVolume = volume, appliedPitch = pitch);
            loopStream!.Feed();
            return;
        }
        if (!IsLive) return;
        if (volume != appliedVolume) Raylib.SetSoundVolume(sound, appliedVolume = volume);
        if (pitch != appliedPitch) Raylib.SetSoundPitch(sound, appliedPitch = pitch);
    }

    public void Stop()
    {
        ReleaseLoop();
        if (IsLive) Raylib.StopSound(sound);
    }

    public void SetPaused(bool paused)
    {
        if (LoopLive) loopStream!.SetPaused(paused);
        if (!IsLive) return;
        if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
    }

    public void Release()
    {
        ReleaseLoop();
        if (IsLive)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        onDevice = false;
        sound = default;
    }

    private bool IsLive => onDevice && generation == AudioSystem.DeviceGeneration && AudioSystem.Current.deviceReady;

    private bool LoopLive => loopStream != null && loopGeneration == AudioSystem.DeviceGeneration && AudioSystem.Current.deviceReady;

    private void StartLoop(float volume, float pitch)
    {
        if (!AudioSystem.Current.deviceReady) return;
        if (IsLive) Raylib.StopSound(sound);
        var stream = new LoopStream(clip, (int)(position * clip.frequency));
        if (!stream.IsValid) return;
        loopStream = stream;
        loopGeneration = AudioSystem.DeviceGeneration;
        stream.Play(appliedVolume = volume, appliedPitch = pitch);
    }

    private void ReleaseLoop()
    {
        // A stream of a device that has since closed went with it.
        if (LoopLive) loopStream!.Release();
        loopStream = null;
    }

    private bool Acquire()
    {
        var system = AudioSystem.Current;
        if (!system.deviceReady) return false;
        if (IsLive) return true;
        onDevice = false;
        var source = system.SoundOf(clip);
        if (source is not { } s) return false;
        sound = Raylib.LoadSoundAlias(s);
        generation = AudioSystem.DeviceGeneration;
        onDevice = true;
        return true;
    }
}
