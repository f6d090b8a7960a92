using System.Diagnostics;

namespace Knights.Engine.Hosting;

/// <summary>Time since the operating system started this process (runtime start-up included).</summary>
public static class ProcessClock
{
    private static readonly DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static TimeSpan SinceStart => DateTime.UtcNow - started;
}
