using Knights.Engine;
using Knights.Game.Launch;

namespace Knights.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Simulation.WorkerFlag)
        {
            GameBoot.PrepareProcess(dataDir: null, simulation: true);
            try { return Simulation.Worker(args); }
            finally { GameBoot.FinishProcess(); }
        }

        var options = CommandLine.Parse(args, out var error);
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
        // A window's start: the readers' first-use compiling gets the most time; the rest waits until the window has begun to open.
        if (!options.Headless && options.Simulate == null) StartWarmup.BeginReaders();
        // Read wherever the settings asset loads, in this process and in the ones it starts.
        if (options.Testing) Environment.SetEnvironmentVariable(Shell.PLMSettings.StageVariable, nameof(Shell.Stage.TESTING));

        try
        {
            if (options.Simulate is int matches)
            {
                GameBoot.PrepareProcess(options.DataDir, simulation: true);
                return Simulation.Run(matches, options.Seed ?? 1, options.Jobs);
            }
            GameBoot.PrepareProcess(options.DataDir, simulation: false);
            return GameBoot.Run(options);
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
            Log.CloseFile();
            GameBoot.FinishProcess();
        }
    }
}
