using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Knights.Game.Tests.Mediation.Spotlight;

/// <summary>
/// A peer that promises a whole video and hangs up part way through the body, as a dropped connection
/// does: the one failure the project server cannot be made to produce on demand.
/// </summary>
internal sealed class CuttingPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public CuttingPeer(int promised = 200_000, int sent = 20_000)
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var request = new byte[4096];
                _ = await stream.ReadAsync(request, stop.Token);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\nContent-Length: {promised}\r\n\r\n");
                await stream.WriteAsync(head, stop.Token);
                await stream.WriteAsync(new byte[sent], stop.Token);
                await stream.FlushAsync(stop.Token);
                client.Client.Shutdown(SocketShutdown.Both);
            }
        });
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
