using Raylib_cs;

namespace Knights.Engine.Video;

/// <summary>
/// A playing video's sound on the audio device: its own ffmpeg decodes into a ring on a thread
/// (<see cref="VideoSoundDecoder"/>), and the frame's sound step moves the samples into the two buffers of
/// a raylib stream. The stream starts with the video's clock and follows it: when the samples due next
/// and the samples at hand differ by more than the tolerance, the late ones are dropped or silence is put
/// in, so the sound never drifts from the picture. The main thread never waits for the decoder.
/// </summary>
internal sealed class VideoSound : IStreamedSound, IDisposable
{
    /// <summary>Frames of one of the stream's two buffers: about 0.09 s, so a frame may stall that long before the sound breaks.</summary>
    public const int BufferFrames = 4096;
    private const int Rate = VideoSoundDecoder.SampleRate, Channels = VideoSoundDecoder.Channels;
    /// <summary>Seconds the sound may be off the picture before it is pulled back.</summary>
    private const double Tolerance = 0.08;

    private readonly VideoPlayer player;
    private readonly VideoSoundDecoder decoder;
    private readonly short[] chunk = new short[BufferFrames * Channels];
    private readonly int generation;
    private AudioStream stream;
    private bool started;
    private float appliedVolume = -1f;
    /// <summary>The video's sample frame that the next sample taken from the decoder belongs to.</summary>
    private long cursor;

    public VideoSound(VideoPlayer player, string source)
    {
        this.player = player;
        decoder = new VideoSoundDecoder(source);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Rate, 16, Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        generation = AudioSystem.DeviceGeneration;
        AudioSystem.Current.Register(this);
    }

    /// <summary>Sample frames of silence put in because the decoder had none ready or the sound ran ahead.</summary>
    public long FramesPadded { get; private set; }
    /// <summary>Sample frames dropped because the sound fell behind the picture.</summary>
    public long FramesSkipped { get; private set; }
    /// <summary>True from the first feed while the stream lives (not after a failure or a release).</summary>
    public bool Started => started && Live;

    private bool Live => generation == AudioSystem.DeviceGeneration && AudioSystem.Current.deviceReady && Raylib.IsAudioStreamValid(stream);

    public void Feed()
    {
        if (!Live || !player.ClockRunning) return;
        if (decoder.Error is { } error)
        {
            // The picture goes on without its sound.
            Log.Warning($"Video '{player.url}' plays without sound: {error}");
            Dispose();
            return;
        }
        float volume = player.effectiveAudioVolume;
        if (volume != appliedVolume) Raylib.SetAudioStreamVolume(stream, appliedVolume = volume);
        long now = (long)(player.time * Rate);
        if (!started)
        {
            // Both buffers are filled before the device starts pulling: the first plays now, the second after it.
            Fill(now);
            Fill(now + BufferFrames);
            Raylib.PlayAudioStream(stream);
            started = true;
            return;
        }
        // A freed buffer plays once the other has run out, up to a buffer from now; when both ran out (a
        // long frame), the second plays after the first.
        long due = now + BufferFrames - (long)(Time.unscaledDeltaTime * Rate / 2);
        for (; Raylib.IsAudioStreamProcessed(stream); due += BufferFrames) Fill(due);
    }

    private unsafe void Fill(long due)
    {
        long tolerance = (long)(Math.Max(Tolerance, Time.unscaledDeltaTime) * Rate);
        int at = 0;
        long drift = due - cursor;
        if (drift > tolerance)
        {
            int skipped = decoder.Samples.Skip(drift);
            cursor += skipped;
            FramesSkipped += skipped;
        }
        else if (drift < -tolerance)
        {
            at = (int)Math.Min(-drift, BufferFrames);
            FramesPadded += at;
        }
        Array.Clear(chunk, 0, at * Channels);
        int got = decoder.Samples.Read(chunk.AsSpan(at * Channels));
        cursor += got;
        int filled = at + got;
        Array.Clear(chunk, filled * Channels, (BufferFrames - filled) * Channels);
        if (!decoder.Finished) FramesPadded += BufferFrames - filled;
        fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, BufferFrames);
    }

    public void ReleaseDevice()
    {
        if (Live)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        stream = default;
    }

    public void Dispose()
    {
        AudioSystem.Current.Unregister(this);
        ReleaseDevice();
        decoder.Dispose();
    }
}
