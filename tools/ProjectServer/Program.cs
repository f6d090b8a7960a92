using Knights.ProjectServer;

if (args.Length > 0 && args[0] == "report") return await StoreReport.Run(args[1..], Console.Out, Console.Error);

var options = ServerOptions.Parse(args, out var error, out var help, Environment.GetEnvironmentVariable);
if (help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine($"error: {error}\n\n{ServerOptions.Usage}");
    return 2;
}

ProjectServerHost server;
try { server = ProjectServerHost.Start(options, Console.WriteLine); }
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine($"error: cannot listen on {options.ListenAddress}:{options.Port}: {e.Message}");
    return 1;
}
await using var running = server;
try { await server.Ready; }
catch (Exception e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
var stop = new TaskCompletionSource();
// Ctrl+C and SIGTERM end the server cleanly (the database is closed, the port let go). They are taken
// before the listening line, so a supervisor that signals as soon as it reads that line stops it cleanly.
using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stop);
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stop);
Console.WriteLine($"Project server listening on {server.BaseAddress} (data: {options.DataDirectory}, store: {server.Store!.Description})");
await stop.Task;
return 0;

void Stop(System.Runtime.InteropServices.PosixSignalContext context)
{
    // Cancelling the default handling keeps the process alive until the server is disposed;
    // TrySetResult tolerates a second signal.
    context.Cancel = true;
    stop.TrySetResult();
}
