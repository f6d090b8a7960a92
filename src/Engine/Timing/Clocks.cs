using System.Diagnostics;

namespace Knights.Engine.Timing;

/// <summary>Source of real time, in seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Wall-clock time for the window host.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>Time that only moves when told to; used by tests and the headless host.</summary>
public sealed class VirtualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += seconds;
}
