using System.Diagnostics;

namespace Knights.Engine.Hosting;

/// <summary>
/// Adds up the time spent in each <see cref="FramePhase"/> while set as <see cref="Runtime.Profile"/>.
/// A frame costs one timestamp per phase here and nothing at all when no profile is set.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] ticks = new long[Enum.GetValues<FramePhase>().Length];
    private long last;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    public TimeSpan this[FramePhase phase] => TimeSpan.FromSeconds(ticks[(int)phase] / (double)Stopwatch.Frequency);

    /// <summary>Every phase with its total, in frame order.</summary>
    public IEnumerable<(FramePhase Phase, TimeSpan Total)> Phases =>
        Enum.GetValues<FramePhase>().Select(p => (p, this[p]));

    internal void BeginFrame()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>.</summary>
    internal void Mark(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - last;
        last = now;
    }
}
