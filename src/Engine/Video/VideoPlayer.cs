using Raylib_cs;

namespace Knights.Engine.Video;

/// <summary>Where a <see cref="VideoPlayer"/> takes its video from.</summary>
public enum VideoSource { VideoClip, Url }

/// <summary>
/// Plays a video file or address into <see cref="targetTexture"/> and reports its end. With a window, ffmpeg
/// decodes on a thread of its own and each frame shows the picture due at the video's own rate (pictures
/// the decoder delivered late are skipped, the game never waits for them). Headless, nothing is decoded:
/// the video's length is read and the end comes at that time on the engine's clock. Playback follows real
/// (unscaled) time, so a paused game does not stop a video. A video with sound is heard when the audio
/// device is open, through <see cref="audioOutputGroup"/> of the main mixer. Main thread only.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [NotCloned] private VideoDecoder? decoder;
    [NotCloned] private VideoSound? sound;
    [NotCloned] private VideoInfo? info;
    [NotCloned] private bool clockRunning, endReported;

    /// <summary>Default <see cref="VideoSource.Url"/>; the only source this engine plays.</summary>
    public VideoSource source { get; set; } = VideoSource.Url;
    /// <summary>A file path, a "file:" address or an http(s) address.</summary>
    public string url { get; set; } = "";
    /// <summary>The picture the video is drawn into. When none is set at <see cref="Play"/>, one of the video's size is made.</summary>
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Default false: the player stops on the last picture. True starts it again (and reports each end).</summary>
    public bool isLooping { get; set; }

    /// <summary>Mixer group the video's sound plays through; default null (Master).</summary>
    public string? audioOutputGroup { get; set; }
    /// <summary>The loudness of the video's sound: the mixer gain of <see cref="audioOutputGroup"/>.</summary>
    public float effectiveAudioVolume => AudioMixer.main.GainOf(audioOutputGroup);

    /// <summary>Raised on the main thread, in Update, each time the video reaches its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;
    /// <summary>Raised when the video cannot be read or decoded; the message says why. The player stops.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public bool isPlaying { get; private set; }
    /// <summary>True once the size, rate and length are known.</summary>
    public bool isPrepared => info != null;
    /// <summary>Seconds played.</summary>
    public double time { get; private set; }
    /// <summary>The video's length in seconds, 0 until prepared.</summary>
    public double length => info?.Duration ?? 0;
    public double frameRate => info?.FrameRate ?? 0;
    /// <summary>Pictures put on the texture since <see cref="Play"/>.</summary>
    public long framesShown { get; private set; }
    /// <summary>Decoded pictures skipped because a later one was already due.</summary>
    public long framesDropped { get; private set; }

    /// <summary>Starts the video from its beginning (again, when it plays).</summary>
    public void Play()
    {
        StopDecoding();
        time = 0;
        framesShown = framesDropped = 0;
        endReported = false;
        info = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            Fail("no video address");
            return;
        }
        isPlaying = true;
        VideoSystem.Current.Add(this);
        if (GpuContext.IsOpen)
        {
            decoder = new VideoDecoder(url, targetTexture?.width, targetTexture?.height);
            clockRunning = false;
            return;
        }
        info = VideoInfo.Probe(VideoTools.Input(url), out var error);
        if (info == null)
        {
            Fail(error ?? "unreadable video");
            return;
        }
        clockRunning = true;
    }

    /// <summary>Stops playback and the decoder; the texture keeps its last picture.</summary>
    public void Stop()
    {
        StopDecoding();
        isPlaying = false;
        time = 0;
        VideoSystem.Current.Remove(this);
    }

    /// <summary>True while the video's sound is heard (it has sound, and the audio device is open).</summary>
    public bool isPlayingSound => sound is { Started: true };
    /// <summary>Seconds of silence the sound needed since <see cref="Play"/> (decoder late, or sound ahead of the picture).</summary>
    public double soundSecondsPadded => (sound?.FramesPadded ?? 0) / (double)VideoSoundDecoder.SampleRate;
    /// <summary>Seconds of sound dropped since <see cref="Play"/> because it fell behind the picture.</summary>
    public double soundSecondsSkipped => (sound?.FramesSkipped ?? 0) / (double)VideoSoundDecoder.SampleRate;

    /// <summary>The video's sound on the device, while there is one.</summary>
    internal VideoSound? Sound => sound;

    /// <summary>True once the clock runs (with a window, from the first decoded picture).</summary>
    internal bool ClockRunning => isPlaying && clockRunning;

    /// <summary>Seconds until the end is reported, for a host that skips idle time; null while that is not known.</summary>
    internal double? SecondsToEnd => isPlaying && clockRunning && info is { Duration: > 0 } i ? Math.Max(0, i.Duration - time) : null;

    protected internal override void Update()
    {
        if (!isPlaying) return;
        if (decoder != null && !TakeDecoderState()) return;
        if (!clockRunning) return;
        time += Time.unscaledDeltaTime;
        if (decoder != null) ShowDueFrame();
        if (ReachedEnd()) End();
    }

    // Waits for the decoder's first picture before the clock runs, so ffmpeg's start costs no pictures.
    private bool TakeDecoderState()
    {
        var d = decoder!;
        if (d.Info is { } probed && info == null)
        {
            info = probed;
            targetTexture ??= new RenderTexture(d.FrameWidth, d.FrameHeight);
            // No device, no second decoder: a silent run costs nothing for the sound.
            if (probed.HasAudio && AudioSystem.Current.deviceReady) sound = new VideoSound(this, url);
        }
        if (d.Error is { } error)
        {
            Fail(error);
            return false;
        }
        if (!clockRunning && (d.Frames?.Count > 0 || d.Finished)) clockRunning = true;
        return true;
    }

    private void ShowDueFrame()
    {
        var queue = decoder!.Frames;
        if (queue == null || info == null) return;
        long due = (long)Math.Floor(time * info.FrameRate);
        VideoFrame? latest = null;
        while (queue.Peek() is { } next && next.Index <= due)
        {
            queue.Pop();
            if (latest != null)
            {
                framesDropped++;
                queue.Recycle(latest);
            }
            latest = next;
        }
        if (latest == null) return;
        Upload(latest.Pixels);
        framesShown++;
        queue.Recycle(latest);
    }

    private unsafe void Upload(byte[] pixels)
    {
        var target = targetTexture;
        if (target == null || !GpuContext.IsOpen || pixels.Length != target.width * target.height * 4) return;
        fixed (byte* data = pixels) Raylib.UpdateTexture(target.Gpu.Texture, data);
    }

    private bool ReachedEnd()
    {
        if (info is { Duration: > 0 } i) return time >= i.Duration;
        // Length unknown: the end is when the decoder has nothing more.
        return decoder is { Finished: true, Frames: var q } && (q == null || q.Count == 0);
    }

    private void End()
    {
        if (isLooping)
        {
            var handlers = loopPointReached;
            Play();
            handlers?.Invoke(this);
            return;
        }
        StopDecoding();
        isPlaying = false;
        VideoSystem.Current.Remove(this);
        if (endReported) return;
        endReported = true;
        loopPointReached?.Invoke(this);
    }

    private void Fail(string message)
    {
        Stop();
        Log.Error($"Video '{url}' cannot be played: {message}");
        errorReceived?.Invoke(this, message);
    }

    private void StopDecoding()
    {
        sound?.Dispose();
        sound = null;
        decoder?.Dispose();
        decoder = null;
        clockRunning = false;
    }

    protected internal override void OnDestroy() => Stop();
}
