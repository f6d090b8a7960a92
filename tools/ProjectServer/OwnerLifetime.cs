using Microsoft.Extensions.Hosting;

namespace Knights.ProjectServer;

/// <summary>
/// The server stops when its owner says so, never on a signal: the default console lifetime would take
/// Ctrl+C and SIGTERM for itself, so a game that embeds the server would no longer quit on them, and the
/// command-line server would stop serving without ending its process.
/// </summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
