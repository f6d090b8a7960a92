using System.Diagnostics;
using System.Text.Json;

namespace Knights.Game.Launch;

/// <summary>
/// The --simulate mode: N matches split over worker processes (each a copy of this program), gathered
/// into one JSON summary line. Workers print one JSON line per match.
/// </summary>
public static class Simulation
{
    public const string WorkerFlag = "--simulate-worker";

    /// <summary>
    /// Plays the matches and prints the summary line. Exit code 0, or 1 when a worker failed or any
    /// exception was logged in a match (the summary then carries the count).
    /// </summary>
    /// <param name="prepareMatch">In-process runs only (one job): runs in each match before its first frame.</param>
    public static int Run(int matches, int seed, int? jobs, Action? prepareMatch = null)
    {
        var watch = Stopwatch.StartNew();
        int workers = Math.Clamp(jobs ?? Environment.ProcessorCount, 1, matches);
        var records = workers == 1 ? PlayRange(seed, 0, 1, matches, prepare: prepareMatch) : RunWorkers(matches, seed, workers);
        if (records == null) return 1;
        records.Sort((a, b) => a.Index.CompareTo(b.Index));
        var summary = SimulationSummary.From(records, seed, watch.ElapsedMilliseconds);
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        if (summary.Exceptions == 0) return 0;
        var first = records.First(r => r.FirstException != null);
        Console.Error.WriteLine($"error: {summary.Exceptions} exception(s) were thrown in {records.Count(r => r.Exceptions > 0)} match(es); "
            + $"the first, in match {first.Index}:\n{first.FirstException}");
        return 1;
    }

    /// <summary>Plays matches start, start + step, … below count; one JSON line each when printing.</summary>
    public static List<MatchRecord> PlayRange(int seed, int start, int step, int count, bool print = false, Action? prepare = null)
    {
        var list = new List<MatchRecord>();
        for (int i = start; i < count; i += step)
        {
            var r = MatchSimulator.PlayOne(seed, i, prepare);
            list.Add(r);
            if (print) Console.Out.WriteLine(JsonSerializer.Serialize(r));
        }
        return list;
    }

    /// <summary>Entry of a worker process: "--simulate-worker SEED START STEP COUNT".</summary>
    public static int Worker(string[] args)
    {
        if (args.Length != 5 || !int.TryParse(args[1], out var seed) || !int.TryParse(args[2], out var start)
            || !int.TryParse(args[3], out var step) || !int.TryParse(args[4], out var count) || step < 1)
        {
            Console.Error.WriteLine("usage: --simulate-worker SEED START STEP COUNT");
            return 2;
        }
        var records = PlayRange(seed, start, step, count, print: true);
        return records.Any(r => r.Exceptions > 0) ? 1 : 0;
    }

    private static List<MatchRecord>? RunWorkers(int matches, int seed, int workers)
    {
        var exe = Environment.ProcessPath!;
        var dll = typeof(Simulation).Assembly.Location;
        bool viaDotnet = Path.GetFileNameWithoutExtension(exe) == "dotnet";
        var processes = new List<Process>();
        for (int w = 0; w < workers; w++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (viaDotnet) psi.ArgumentList.Add(dll);
            foreach (var a in new[] { WorkerFlag, seed.ToString(), w.ToString(), workers.ToString(), matches.ToString() })
                psi.ArgumentList.Add(a);
            processes.Add(Process.Start(psi)!);
        }
        var records = new List<MatchRecord>();
        var outputs = processes.Select(p => (p, stdout: p.StandardOutput.ReadToEndAsync(), stderr: p.StandardError.ReadToEndAsync())).ToList();
        bool ok = true;
        foreach (var (p, stdout, stderr) in outputs)
        {
            p.WaitForExit();
            var own = new List<MatchRecord>();
            foreach (var line in stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (line.StartsWith('{')) own.Add(JsonSerializer.Deserialize<MatchRecord>(line)!);
            records.AddRange(own);
            // A worker that played its matches but saw exceptions exits 1; the summary reports those.
            bool explained = p.ExitCode == 1 && own.Any(r => r.Exceptions > 0);
            if (p.ExitCode != 0 && !explained)
            {
                ok = false;
                Console.Error.WriteLine($"simulation worker failed with exit code {p.ExitCode}: {stderr.Result}");
            }
        }
        return ok ? records : null;
    }
}
