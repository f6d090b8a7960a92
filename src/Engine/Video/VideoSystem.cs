namespace Knights.Engine.Video;

/// <summary>
/// The videos playing in a run: it tells a host that skips idle time when the next one ends (so the end is
/// reported at its own time), and stops every decoder when the run is reset.
/// </summary>
public sealed class VideoSystem : EngineSystem
{
    private readonly List<VideoPlayer> playing = new();

    internal static VideoSystem Current => World.Current.Video;

    public int Playing => playing.Count;

    // A decoding player shows a picture every frame; the host must not jump over them.
    public override bool NeedsFrames => playing.Any(p => p.SecondsToEnd == null || GpuContext.IsOpen);

    public override double? NextDue
    {
        get
        {
            double? best = null;
            foreach (var p in playing)
                if (p.SecondsToEnd is { } s && (best == null || s < best)) best = s;
            return best;
        }
    }

    internal void Add(VideoPlayer player)
    {
        if (!playing.Contains(player)) playing.Add(player);
    }

    internal void Remove(VideoPlayer player) => playing.Remove(player);

    public override void Reset()
    {
        foreach (var p in playing.ToArray()) p.Stop();
        playing.Clear();
    }
}
