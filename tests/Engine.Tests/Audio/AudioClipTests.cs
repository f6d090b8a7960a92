/*
 * Checks that audio clips load from WAV files and from raw samples with the right shape, and that
 * bad input is reported. WriteWav produces real files in a temporary folder, which FromFile then
 * decodes. xUnit creates a new instance of the class for each test case, so each case gets its own
 * folder and Dispose removes it with its contents.
 */
namespace Knights.Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("clip-tests").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A 16-bit PCM WAV of a ramp, so decoded samples can be checked too.</summary>
    private string WriteWav(int rate, int channels, int frames)
    {
        var path = Path.Combine(dir, $"ramp-{rate}-{channels}.wav");
        // The writer is disposed when the method returns, so the file is flushed and closed before
        // the caller opens it.
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = frames * channels * 2;
        // The RIFF size leaves out its own first 8 bytes: the header is 44 bytes, hence 36 plus
        // the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // The ramp climbs by 100 a frame and restarts after 100 frames, peaking at 9900, well
        // inside a short. The second channel is negated so that swapped channels would show.
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                w.Write((short)(f % 100 * 100 * (c == 0 ? 1 : -1)));
        return path;
    }

    [Theory]
    [InlineData(22050, 1, 16538, 0.75f)]
    [InlineData(44100, 2, 22050, 0.5f)]
    [InlineData(8000, 1, 8, 0.001f)]
    public void A_wav_file_loads_with_its_length_rate_and_samples(int rate, int channels, int frames, float seconds)
    {
        var clip = AudioClip.FromFile(WriteWav(rate, channels, frames));

        Assert.NotNull(clip);
        Assert.Equal(rate, clip!.frequency);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(seconds, clip.length, 3);
        // The shortest case has 8 frames, so frame 5 is always in the buffer. Samples are
        // interleaved, which puts its first channel at 5 * channels with the value 500 / 32768.
        var data = new float[Math.Min(8, frames) * channels];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(500 / 32768f, data[5 * channels], 4);
        if (channels == 2) Assert.Equal(-500 / 32768f, data[5 * channels + 1], 4);
    }

    [Fact]
    public void Missing_and_broken_files_give_null_and_an_error()
    {
        var errors = new List<string>();
        Log.MessageLogged += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        try
        {
            var broken = Path.Combine(dir, "broken.wav");
            File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5 });
            Assert.Null(AudioClip.FromFile(Path.Combine(dir, "missing.wav")));
            Assert.Null(AudioClip.FromFile(broken));
        }
        finally
        {
            // Log is static, so its state is put back even when an assertion throws.
            Log.ToConsole = true;
            Log.ClearWatchers();
        }
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Clips_from_samples_know_their_length_and_refuse_bad_shapes()
    {
        // 48000 values over 2 channels make 24000 frames, which last 1 s at 24000 Hz.
        var stereo = AudioClip.FromSamples("s", new float[48000], 24000, channels: 2);
        Assert.Equal(1f, stereo.length, 5);
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 8000, channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("z", new float[3], 0));
    }
}
