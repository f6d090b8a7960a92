using Knights.Engine;
using Knights.Game.Launch;

namespace Knights.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Mark("main entered");
        if (args.Length > 0 && args[0] == Simulation.WorkerFlag)
        {
            GameBoot.PrepareProcess(dataDir: null, simulation: true);
            try { return Simulation.Worker(args); }
            finally { GameBoot.FinishProcess(); }
        }

        var options = CommandLine.Parse(args, out var error);
        StartTimeline.Mark("command line read");
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}\n");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Read wherever the settings asset loads, in this process and in the ones it starts.
        if (options.Testing) Environment.SetEnvironmentVariable(Shell.PLMSettings.StageVariable, nameof(Shell.Stage.TESTING));

        // A window's start: the window begins to open first, then the readers' first-use compiling gets the
        // most time; the rest waits until the run's world is being made ready.
        PendingWindow? window = null;
        try
        {
            if (!options.Headless && options.Simulate == null)
            {
                window = GameBoot.BeginWindow(options);
                StartWarmup.BeginReaders();
                StartTimeline.Mark("JSON warm-up begun");
            }
            if (options.Simulate is int matches)
            {
                GameBoot.PrepareProcess(options.DataDir, simulation: true);
                return Simulation.Run(matches, options.Seed ?? 1, options.Jobs);
            }
            GameBoot.PrepareProcess(options.DataDir, simulation: false);
            return GameBoot.Run(options, window);
        }
        catch (Exception e)
        {
            // One line for the person; the trace goes to the log file only (if it could be opened).
            Console.Error.WriteLine($"error: {LogText.Escape(e.Message)}");
            Log.ToConsole = false;
            Log.Error(e.ToString());
            return 1;
        }
        finally
        {
            // A window the run never took over (it ended on an error first).
            window?.Dispose();
            Log.CloseFile();
            GameBoot.FinishProcess();
        }
    }
}
