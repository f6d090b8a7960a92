using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Knights.Engine.Hosting;

/// <summary>
/// Milestones of a window's start, each timed from the process's own start, for whoever needs to see where
/// a start's time goes. Off (one field read a mark) unless <see cref="Variable"/> is set to something other
/// than "0"; then the window host logs them all once the first frame is drawn, with that frame's phases.
/// Marks may come from any thread; each line names its thread. A mark only takes a timestamp, so that
/// watching the start barely moves it; the text is made at the end.
/// </summary>
public static class StartTimeline
{
    public const string Variable = "KNIGHTS_START_TIMELINE";

    /// <summary>The first line of the logged timeline; the milestones follow, one a line.</summary>
    public const string Heading = "Start timeline (ms since the process started, thread, collections gen0/1/2, milestone):";

    /// <summary>The timeline's last line, the first frame's phases, starts so.</summary>
    public const string PhasesHeading = "First frame's phases (ms):";

    private sealed class Milestone(string what)
    {
        public readonly long At = Stopwatch.GetTimestamp();
        public readonly string What = what;
        public readonly string Thread = System.Threading.Thread.CurrentThread.Name ?? "thread " + Environment.CurrentManagedThreadId;
        public readonly int Gen0 = GC.CollectionCount(0), Gen1 = GC.CollectionCount(1), Gen2 = GC.CollectionCount(2);
    }

    private static List<Milestone>? marks = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value && value != "0" ? new() : null;

    public static bool On => marks != null;

    public static void Mark(string milestone)
    {
        var list = marks;
        if (list == null) return;
        var mark = new Milestone(milestone);
        lock (list) list.Add(mark);
    }

    /// <summary>Marks <paramref name="step"/>, which began at the timestamp <paramref name="began"/>, when it took a millisecond or more.</summary>
    public static void MarkIfSlow(long began, string step)
    {
        var took = Stopwatch.GetElapsedTime(began);
        if (On && took.TotalMilliseconds >= 1) Mark(string.Create(CultureInfo.InvariantCulture, $"{step} took {took.TotalMilliseconds:0.0} ms"));
    }

    /// <summary>Logs what was marked, once; later marks are dropped.</summary>
    internal static void Report(FrameProfile? firstFrame)
    {
        var list = Interlocked.Exchange(ref marks, null);
        if (list == null) return;
        long now = Stopwatch.GetTimestamp();
        double nowMs = ProcessClock.SinceStart.TotalMilliseconds;
        var text = new StringBuilder(Heading);
        lock (list)
            foreach (var m in list.OrderBy(m => m.At))
                text.Append(CultureInfo.InvariantCulture, $"\n{nowMs - Stopwatch.GetElapsedTime(m.At, now).TotalMilliseconds,8:0.0}  {m.Thread,-34} {m.Gen0}/{m.Gen1}/{m.Gen2}  {m.What}");
        if (firstFrame != null)
        {
            text.Append('\n').Append(PhasesHeading);
            foreach (var (phase, total) in firstFrame.Phases)
                if (total.TotalMilliseconds >= 0.05) text.Append(CultureInfo.InvariantCulture, $" {phase} {total.TotalMilliseconds:0.0}");
        }
        Log.Info(text.ToString());
    }
}
