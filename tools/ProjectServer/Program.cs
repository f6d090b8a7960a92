using Knights.ProjectServer;

var options = ServerOptions.Parse(args, out var error, out var help);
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

await using var server = ProjectServerHost.Start(options, Console.WriteLine);
try { await server.Ready; }
catch (Exception e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
Console.WriteLine($"Project server listening on {server.BaseAddress} (data: {options.DataDirectory}, reviews: {options.Database})");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
