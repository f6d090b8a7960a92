namespace Knights.Engine.Video;

/// <summary>
/// Interleaved 16-bit sample frames between a decoding thread and the main thread, at most
/// <c>capacityFrames</c> of them. The writer waits while it is full (so ffmpeg stops at the pipe instead of
/// filling memory); the reader never waits, it takes what is there.
/// </summary>
internal sealed class SoundRing(int capacityFrames, int channels)
{
    private readonly short[] data = new short[capacityFrames * channels];
    private readonly object gate = new();
    private int head, count;
    private bool closed;

    public int Frames
    {
        get { lock (gate) return count / channels; }
    }

    /// <summary>Writer side: adds whole frames, waiting for room; false once closed.</summary>
    public bool Write(ReadOnlySpan<short> samples)
    {
        while (samples.Length > 0)
        {
            lock (gate)
            {
                while (!closed && count == data.Length) Monitor.Wait(gate);
                if (closed) return false;
                int take = Math.Min(samples.Length, data.Length - count);
                for (int i = 0; i < take; i++) data[(head + count + i) % data.Length] = samples[i];
                count += take;
                samples = samples[take..];
            }
        }
        return true;
    }

    /// <summary>Reader side: copies up to <paramref name="into"/>'s whole frames; the number of frames copied.</summary>
    public int Read(Span<short> into)
    {
        lock (gate)
        {
            int take = Math.Min(into.Length / channels * channels, count);
            for (int i = 0; i < take; i++) into[i] = data[(head + i) % data.Length];
            Drop(take);
            return take / channels;
        }
    }

    /// <summary>Throws away up to <paramref name="frames"/> frames; the number thrown away.</summary>
    public int Skip(long frames)
    {
        lock (gate)
        {
            int take = (int)Math.Min(frames * channels, count);
            Drop(take);
            return take / channels;
        }
    }

    /// <summary>Wakes a waiting writer and makes every later <see cref="Write"/> give false.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Drop(int samples)
    {
        head = (head + samples) % data.Length;
        count -= samples;
        if (samples > 0) Monitor.PulseAll(gate);
    }
}
