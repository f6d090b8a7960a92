using System.Diagnostics;

namespace Knights.Engine.Hosting;

/// <summary>
/// Adds up the time spent, and the managed memory allocated, in each <see cref="FramePhase"/> while set as <see cref="Runtime.Profile"/>.
/// A frame costs one timestamp per phase here and nothing at all when no profile is set.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] ticks = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] bytes = new long[Enum.GetValues<FramePhase>().Length];
    private long last, lastBytes;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    public TimeSpan this[FramePhase phase] => TimeSpan.FromSeconds(ticks[(int)phase] / (double)Stopwatch.Frequency);

    /// <summary>Managed bytes the main thread allocated in <paramref name="phase"/>, all frames together.</summary>
    public long AllocatedBytes(FramePhase phase) => bytes[(int)phase];

    /// <summary>Every phase with its total, in frame order.</summary>
    public IEnumerable<(FramePhase Phase, TimeSpan Total)> Phases =>
        Enum.GetValues<FramePhase>().Select(p => (p, this[p]));

    internal void BeginFrame()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>.</summary>
    internal void Mark(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - last;
        last = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - lastBytes;
        lastBytes = allocated;
    }
}
