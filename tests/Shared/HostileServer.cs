using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Knights.Testing;

/// <summary>
/// A real HTTP listener on loopback that answers every request with what the test hands it: raw bytes, so
/// it can say what no well-behaved server would (a redirect to file:, a body that is not the gzip it claims
/// to be, a clock in the year 9999). It keeps the head of each request it got; an answer of null keeps the
/// connection open and silent.
/// </summary>
public sealed class HostileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, byte[]?> answer;
    private readonly List<string> requests = new();
    private readonly CancellationTokenSource stop = new();

    public HostileServer(Func<string, byte[]?> answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>The request line and headers of every request received so far.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>An answer with this status line, headers (one "Name: value" each) and body.</summary>
    public static byte[] Response(string status, byte[] body, params string[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status}\r\nConnection: close\r\nContent-Length: {body.Length}\r\n");
        foreach (var h in headers) head.Append(h).Append("\r\n");
        head.Append("\r\n");
        return Encoding.ASCII.GetBytes(head.ToString()).Concat(body).ToArray();
    }

    public static byte[] Response(string status, string body, params string[] headers) => Response(status, Encoding.UTF8.GetBytes(body), headers);

    public static byte[] Redirect(string location) => Response("302 Found", "", "Location: " + location);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, stop.Token) == 1)
                    head.Append((char)one[0]);
                var text = head.ToString();
                lock (requests) requests.Add(text);
                var reply = answer(text);
                if (reply == null)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                await stream.WriteAsync(reply, stop.Token);
                await stream.FlushAsync(stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
                // Let the client read the whole answer before the socket closes.
                while (await stream.ReadAsync(one, stop.Token) > 0) { }
            }
            catch (Exception) { /* the client went away, or the test ended */ }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
