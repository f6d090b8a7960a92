using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;

namespace Knights.ProjectServer;

/// <summary>
/// Lets Kestrel accept on a socket that was bound before the web host existed. The socket stays ours:
/// Kestrel is handed the connections, never the listening descriptor, so exactly one owner closes it.
/// </summary>
internal sealed class PreBoundListenerFactory(Socket socket, ILoggerFactory logs) : IConnectionListenerFactory
{
    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new(new PreBoundListener(socket, new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(), logs.CreateLogger<PreBoundListener>())));
}

internal sealed class PreBoundListener(Socket socket, SocketConnectionContextFactory connections) : IConnectionListener
{
    private readonly CancellationTokenSource unbound = new();

    public EndPoint EndPoint => socket.LocalEndPoint!;

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
        while (true)
        {
            try
            {
                var accepted = await socket.AcceptAsync(either.Token);
                accepted.NoDelay = true;
                return connections.Create(accepted);
            }
            catch (OperationCanceledException) { return null; }
            catch (ObjectDisposedException) { return null; }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.OperationAborted or SocketError.Interrupted or SocketError.InvalidArgument)
            {
                return null;
            }
            catch (SocketException)
            {
                // A connection that failed while being accepted (reset by its client); take the next.
            }
        }
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        unbound.Cancel();
        return default;
    }

    public ValueTask DisposeAsync()
    {
        unbound.Cancel();
        connections.Dispose();
        unbound.Dispose();
        return default;
    }
}
