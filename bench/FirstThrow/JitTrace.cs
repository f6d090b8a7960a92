using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Knights.Bench.FirstThrow;

/// <summary>
/// Hears the runtime's own events for each method compiled on the main thread (with its tier) and each
/// garbage collection, with their times, so a frame can be told what was compiled inside it.
/// </summary>
public sealed class JitTrace : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10, Gc = (EventKeywords)0x1;
    // On Linux the main thread's id is the process's.
    private static readonly long mainThread = Environment.ProcessId;

    public readonly ConcurrentQueue<(DateTime at, string what)> Events = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit | Gc);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != mainThread) return;
        string? what = e.EventName switch
        {
            // Sent when compiling ends; the tier sits in bits 7-9 of the flags.
            "MethodLoadVerbose_V1" or "MethodLoadVerbose_V2" => $"{Tier(e)} {Field(e, "MethodNamespace")}::{Field(e, "MethodName")}",
            "GCStart_V2" or "GCStart_V1" => $"collection of generation {Field(e, "Depth")}",
            _ => null,
        };
        if (what != null) Events.Enqueue((e.TimeStamp.ToUniversalTime(), what));
    }

    /// <summary>What happened on the main thread between two moments.</summary>
    public List<string> Between(DateTime from, DateTime to) =>
        Events.Where(e => e.at >= from && e.at <= to).Select(e => e.what).ToList();

    private static string Tier(EventWrittenEventArgs e)
    {
        int flags = int.TryParse(Field(e, "MethodFlags"), out var f) ? f : 0;
        return ((flags >> 7) & 7) switch
        {
            1 => "minimal", 2 => "optimized", 3 => "tier0", 4 => "tier1", 5 => "tier1-osr", 6 => "tier0-instrumented", 7 => "tier1-instrumented",
            _ => "compiled",
        };
    }

    private static string Field(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i]?.ToString() ?? "" : "";
    }
}
