using Raylib_cs;

namespace Knights.Engine.Audio;

/// <summary>
/// A looping clip fed to the device as a stream, from the frame loop: the samples after the clip's last
/// one are its first ones in the same buffer, so the loop wraps without a gap (a sound restarted at its end
/// would leave up to a frame of silence, heard as a click). The buffer holds enough for slow frames.
/// </summary>
internal sealed class LoopStream
{
    /// <summary>Frames of one of the stream's two buffers: about 0.37 s at 22,050 Hz.</summary>
    public const int BufferFrames = 8192;

    private readonly AudioClip clip;
    private readonly float[] chunk;
    private AudioStream stream;
    private int cursor;

    public LoopStream(AudioClip clip, int startFrame)
    {
        this.clip = clip;
        chunk = new float[BufferFrames * clip.channels];
        cursor = clip.samples > 0 ? startFrame % clip.samples : 0;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public bool IsValid => Raylib.IsAudioStreamValid(stream);

    public void Play(float volume, float pitch)
    {
        Apply(volume, pitch);
        // Both buffers are filled before the device starts pulling.
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Refills whichever buffer the device has finished with.</summary>
    public unsafe void Feed()
    {
        if (clip.samples == 0) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int filled = 0;
            while (filled < BufferFrames)
            {
                int take = Math.Min(BufferFrames - filled, clip.samples - cursor);
                clip.CopyFrames(cursor, take, chunk, filled);
                filled += take;
                cursor = (cursor + take) % clip.samples;
            }
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Apply(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
    }

    public void SetPaused(bool paused)
    {
        if (paused) Raylib.PauseAudioStream(stream); else Raylib.ResumeAudioStream(stream);
    }

    public void Release()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
