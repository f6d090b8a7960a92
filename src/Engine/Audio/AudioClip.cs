using Raylib_cs;

namespace Knights.Engine.Audio;

/// <summary>
/// A sound held in memory as float samples (interleaved when stereo). Made from samples in code or decoded
/// from a WAV/OGG/MP3 file; decoding needs no audio device, so lengths are known headless too.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] interleaved, int sampleRate, int channels)
    {
        this.name = name;
        data = interleaved;
        frequency = sampleRate;
        this.channels = channels;
        samples = interleaved.Length / channels;
    }

    public string name { get; }
    /// <summary>Samples per second of each channel.</summary>
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int samples { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>The device's copy, made the first time a device plays the clip.</summary>
    internal Sound deviceSound;
    internal int deviceGeneration;

    /// <summary>A clip from samples in [−1, 1]; stereo samples are interleaved left, right.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples must come in pairs.", nameof(samples));
        return new AudioClip(name, (float[])samples.Clone(), sampleRate, channels);
    }

    /// <summary>Decodes a sound file; null with a logged error when it is missing or cannot be read.</summary>
    public static unsafe AudioClip? FromFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Audio file not found: {path}");
            return null;
        }
        var wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.Channels is < 1 or > 2)
            {
                Log.Error($"Audio file unreadable: {path}");
                return null;
            }
            int count = checked((int)(wave.SampleCount * wave.Channels));
            var samples = new float[count];
            float* decoded = Raylib.LoadWaveSamples(wave);
            try
            {
                new ReadOnlySpan<float>(decoded, count).CopyTo(samples);
            }
            finally
            {
                Raylib.UnloadWaveSamples(decoded);
            }
            return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Copies samples (interleaved) starting at frame <paramref name="offsetFrames"/>; false when the offset is outside the clip.</summary>
    public bool GetData(float[] into, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames > samples) return false;
        int start = offsetFrames * channels;
        Array.Copy(data, start, into, 0, Math.Min(into.Length, data.Length - start));
        return true;
    }

    /// <summary>Copies <paramref name="count"/> frames from frame <paramref name="from"/> into <paramref name="into"/> at frame <paramref name="at"/>.</summary>
    internal void CopyFrames(int from, int count, float[] into, int at) =>
        Array.Copy(data, from * channels, into, at * channels, count * channels);

    /// <summary>Uploads the samples to the open device. Only called while the device is ready.</summary>
    internal unsafe Sound LoadOnDevice()
    {
        fixed (float* p = data)
        {
            var wave = new Wave { SampleCount = (uint)samples, SampleRate = (uint)frequency, SampleSize = 32, Channels = (uint)channels, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
