using System.Security.Cryptography;
using System.Text;
using Knights.Engine;
using Knights.Platform.Sdk;

namespace Knights.Platform.Analytics;

/// <summary>
/// Posts events in batches (a JSON array) to the collector's "/analytics/events", signed with the
/// secret key: the header "Authorization" carries the base64 HMAC-SHA256 of the body, "X-Game-Key" the
/// game key, so the key that proves the sender never travels. A batch goes when it is full or
/// <see cref="SdkSimulation.AnalyticsFlushSeconds"/> after its first event; a batch the collector did
/// not take is tried again after the same wait. A long queue goes out in posts of at most
/// <see cref="MaxEventsPerPost"/> events and <see cref="MaxBytesPerPost"/> bytes, what the collector takes.
/// Results arrive on the main thread.
/// </summary>
internal sealed class AnalyticsUploader
{
    public const string EventsPath = "/analytics/events";
    /// <summary>The collector refuses a batch of more events, and a body over 1 MB.</summary>
    public const int MaxEventsPerPost = 1000;
    public const int MaxBytesPerPost = 512 * 1024;
    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Uri address;
    private readonly string gameKey;
    private readonly byte[] secret;
    private readonly int batchSize;
    private readonly double flushSeconds;
    private readonly List<string> waiting = new();
    private bool posting, stopped, flushPlanned, failing;

    public AnalyticsUploader(string collector, string gameKey, string secretKey, SdkSimulation sim)
    {
        address = new Uri(collector.TrimEnd('/') + EventsPath);
        this.gameKey = gameKey;
        secret = Encoding.UTF8.GetBytes(secretKey);
        batchSize = sim.AnalyticsBatchSize;
        flushSeconds = sim.AnalyticsFlushSeconds;
    }

    public void Add(string line)
    {
        waiting.Add(line);
        if (waiting.Count >= batchSize) Flush();
        else PlanFlush();
    }

    private void PlanFlush()
    {
        if (flushPlanned || stopped) return;
        flushPlanned = true;
        SdkCallbacks.After((int)(flushSeconds * 1000), () =>
        {
            flushPlanned = false;
            Flush();
        });
    }

    public void Stop() => stopped = true;

    public void Flush()
    {
        if (posting || stopped || waiting.Count == 0) return;
        var batch = NextBatch();
        bool cut = batch.Count < waiting.Count;
        var body = "[" + string.Join(",", batch) + "]";
        posting = true;
        var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(body))));
        request.Headers.TryAddWithoutValidation("X-Game-Key", gameKey);
        http.SendAsync(request).ContinueWith(t =>
        {
            bool ok = t.IsCompletedSuccessfully && t.Result.IsSuccessStatusCode;
            var why = ok ? "" : t.IsCompletedSuccessfully ? $"status {(int)t.Result.StatusCode}" : t.Exception?.GetBaseException().Message ?? "cancelled";
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
            MainThread.Post(() => Done(batch.Count, cut, ok, why));
        });
    }

    /// <summary>The oldest waiting events that fit one post; always at least one.</summary>
    private List<string> NextBatch()
    {
        var batch = new List<string>();
        int bytes = 2;
        foreach (var line in waiting)
        {
            bytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (batch.Count > 0 && (batch.Count == MaxEventsPerPost || bytes > MaxBytesPerPost)) break;
            batch.Add(line);
        }
        return batch;
    }

    /// <summary><paramref name="cut"/>: the post held only the front of the queue, so the rest follows at once.</summary>
    private void Done(int sent, bool cut, bool ok, string why)
    {
        posting = false;
        if (stopped) return;
        if (ok)
        {
            failing = false;
            waiting.RemoveRange(0, sent);
            if (cut || waiting.Count >= batchSize) Flush();
            else if (waiting.Count > 0) PlanFlush();
            return;
        }
        // One line per spell of failures, not one per try, while the collector is away.
        if (!failing) Log.Warning($"Analytics: a batch of {sent} events was not accepted ({why}); it is tried again later.");
        failing = true;
        PlanFlush();
    }
}
