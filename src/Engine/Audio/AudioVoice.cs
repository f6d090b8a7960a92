using Raylib_cs;

namespace Knights.Engine;

/// <summary>
/// One playing clip of a source: its tracked position and, when a device is open, its own raylib sound
/// (an alias sharing the clip's samples, so volume and pitch are per voice). Every device call is skipped
/// when there is no device.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip clip = null!;
    public double position;
    public float scale = 1f;

    private Sound sound;
    private bool onDevice;
    private int generation;
    private float appliedVolume = -1f, appliedPitch = -1f;

    public void Start(float volume, float pitch)
    {
        if (!Acquire()) return;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, appliedVolume = volume);
        Raylib.SetSoundPitch(sound, appliedPitch = pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>Plays again from the start if the device finished (a loop wrapping around).</summary>
    public void Restart()
    {
        if (IsLive && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    public void Apply(float volume, float pitch)
    {
        if (!IsLive) return;
        if (volume != appliedVolume) Raylib.SetSoundVolume(sound, appliedVolume = volume);
        if (pitch != appliedPitch) Raylib.SetSoundPitch(sound, appliedPitch = pitch);
    }

    public void Stop()
    {
        if (IsLive) Raylib.StopSound(sound);
    }

    public void SetPaused(bool paused)
    {
        if (!IsLive) return;
        if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
    }

    public void Release()
    {
        if (IsLive)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        onDevice = false;
        sound = default;
    }

    private bool IsLive => onDevice && generation == AudioSystem.DeviceGeneration && AudioSystem.Current.deviceReady;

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
