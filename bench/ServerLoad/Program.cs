/*
 * Prints a Markdown table comparing the stores under load, one row per scenario. For each scenario
 * it makes a database, starts the server processes on it, and has Load.Run drive them over HTTP
 * until the time is up. Load.Run returns the texts and ids of acknowledged writes, which are then
 * looked up through a store opened directly on the same database. The store is closed before the
 * servers are disposed, and both happen before the next scenario starts, so scenarios do not
 * compete for the machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Knights.ProjectServer.Store;
using Knights.ProjectServer.Tests;

// The same mixed load against the project server on SQLite, on PostgreSQL with one process, and on
// PostgreSQL with two processes over one database (the clients take turns between them), in one run.
// Every write the server acknowledged is looked for in the store afterwards.
int clients = 200, seconds = 10;
// An option takes its value with ++i, so the loop steps over it. An unknown option exits with 2
// before any folder, database or server exists.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--clients": clients = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: ServerLoad [--clients N] [--seconds S]");
            return 2;
    }
}

var folder = Directory.CreateTempSubdirectory("knights-load").FullName;
await using var pg = await LocalPostgres.StartAsync(durable: true);
Console.WriteLine($"Mixed load, {clients} clients, {seconds} s per store; PostgreSQL {Path.GetFileName(Path.GetDirectoryName(LocalPostgres.FindPrograms()))} with fsync on, SQLite in WAL.");
Console.WriteLine("Load: 40% review writes, 20% analytics batches of 10 events, 25% project records, 10% server time, 5% video ranges.");
Console.WriteLine();
Console.WriteLine("| store | processes | requests/s | p99 ms | errors | acknowledged writes found |");
Console.WriteLine("|---|---|---|---|---|---|");
// Db is a delegate, so a database is made only when its scenario's turn comes, and the two
// PostgreSQL rows each make their own call.
var scenarios = new (string Name, int Processes, Func<Task<string>> Db)[]
{
    ("SQLite", 1, () => Task.FromResult(Path.Combine(folder, "server.db"))),
    ("PostgreSQL", 1, pg.CreateDatabaseAsync),
    ("PostgreSQL", 2, pg.CreateDatabaseAsync),
};
foreach (var (name, processes, makeDb) in scenarios)
{
    var db = await makeDb();
    // Each process gets the same --db value; that is what makes two of them share one database.
    var servers = await Task.WhenAll(Enumerable.Range(0, processes).Select(_ => ServerProcess.StartAsync("--db", db)));
    try
    {
        var result = await Load.Run(servers.Select(s => s.BaseAddress ?? throw new InvalidOperationException("a server did not start")).ToArray(), clients, seconds);
        await using IServerStore store = StoreAddress.IsPostgres(db)
            ? await PostgresStore.OpenAsync(db, DateOnly.FromDateTime(DateTime.UtcNow))
            : SqliteStore.Open(db, false, _ => { });
        // Sets keep each lookup constant-time. Only acknowledged writes are looked up, so a write
        // that was stored but whose reply failed counts as an error, not as a loss.
        var reviews = store.Reviews().Select(r => r.Text).ToHashSet();
        var events = store.Events().Select(e => e.EventId).ToHashSet();
        long found = result.Reviews.Count(reviews.Contains) + result.Events.Count(events.Contains);
        long acknowledged = result.Reviews.Count + result.Events.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {processes} | {result.Requests / result.Seconds:F0} | {result.P99Ms:F0} | {result.Errors} | {found:N0} of {acknowledged:N0} |"));
    }
    finally
    {
        foreach (var s in servers) await s.DisposeAsync();
    }
}
// Cleanup is best effort: an IOException here must not turn a finished run into a failed one.
try { Directory.Delete(folder, true); } catch (IOException) { }
return 0;

/// <summary>Clients that each send one request after another for a while, and what they saw.</summary>
internal static class Load
{
    private const string GameKey = "5e927ed2c86903f8a98aaa1b4754d917", Secret = "b8df47859bba2fd3741d5c2f7f71856af53e508d";
    private const string Query = "?pid=123&platform=Google&version=1.0.4";

    /// <summary>
    /// Requests includes failed ones, while Reviews and Events hold only what got a successful
    /// reply.
    /// </summary>
    public sealed record Result(long Requests, double Seconds, double P99Ms, long Errors, List<string> Reviews, List<string> Events);

    public static async Task<Result> Run(string[] servers, int clients, int seconds)
    {
        // One connection per client and server keeps clients from queueing for a connection, which
        // would inflate the latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        { Timeout = TimeSpan.FromSeconds(30) };
        // Each client writes only to its own slot, so these lists need no lock; the shared error
        // count uses Interlocked.
        var latencies = new List<double>[clients];
        var reviews = new List<string>[clients];
        var events = new List<string>[clients];
        long errors = 0;
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Seeding with the client number gives a client the same sequence of rolls in each
            // scenario.
            var random = new Random(c);
            latencies[c] = new();
            reviews[c] = new();
            events[c] = new();
            // The deadline is checked only between requests, so one already sent is still awaited
            // and counted.
            for (int n = 0; clock.Elapsed < end; n++)
            {
                // With two servers, client 3 sends request 0 to server 1, request 1 to server 0,
                // and so on.
                var server = servers[(c + n) % servers.Length];
                // The thresholds below are cumulative: 0-39 review, 40-59 analytics, 60-84
                // project, 85-94 time, 95-99 video.
                var roll = random.Next(100);
                string? review = null;
                string[]? ids = null;
                HttpRequestMessage request;
                if (roll < 40)
                {
                    // Client and request number make the text unique within a run, so finding it
                    // proves that this very write was stored.
                    review = $"load-{c}-{n}";
                    request = new HttpRequestMessage(HttpMethod.Post, server + "/review/add" + Query)
                    {
                        Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["rating"] = (n % 6).ToString(CultureInfo.InvariantCulture), ["review"] = review }),
                    };
                    request.Headers.Add("signature", "local-development-signature");
                    request.Headers.Add("userid", $"Load{c}");
                }
                else if (roll < 60)
                {
                    ids = Enumerable.Range(0, 10).Select(k => $"load-{c}-{n}-{k}").ToArray();
                    var body = "[" + string.Join(",", ids.Select(id => $"{{\"id\":\"{id}\",\"category\":\"design\",\"event_id\":\"load\",\"user_id\":\"u{c}\",\"session_id\":\"s{c}\"}}")) + "]";
                    request = new HttpRequestMessage(HttpMethod.Post, server + "/analytics/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
                    request.Headers.TryAddWithoutValidation("X-Game-Key", GameKey);
                    // The HMAC covers the exact UTF-8 bytes sent, so any change to the body must
                    // come before this line. Bare base64 has no scheme, hence the add without
                    // validation.
                    request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), Encoding.UTF8.GetBytes(body))));
                }
                else if (roll < 85)
                {
                    request = new HttpRequestMessage(HttpMethod.Get, server + "/plm/project" + Query);
                    request.Headers.Add("signature", "local-development-signature");
                }
                else if (roll < 95) request = new HttpRequestMessage(HttpMethod.Get, server + "/utilities/getServerTime.php");
                else
                {
                    request = new HttpRequestMessage(HttpMethod.Get, server + "/videos/201/castle-climb.mp4");
                    // Both ends are inclusive, so this asks for 65,536 bytes; a partial reply is
                    // why 206 counts as success below.
                    request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(0, 65535);
                }
                // Timing starts after the request is built, which keeps JSON and signing costs out
                // of the latency.
                var started = clock.Elapsed;
                bool ok;
                try
                {
                    using var response = await http.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    ok = response.StatusCode is HttpStatusCode.OK or HttpStatusCode.PartialContent;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { ok = false; }
                // Failures are timed too, so a request that hits the 30-second timeout weighs on
                // the p99.
                latencies[c].Add((clock.Elapsed - started).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref errors);
                else if (review != null) reviews[c].Add(review);
                else if (ids != null) events[c].AddRange(ids);
            }
        })));
        // Read after the last client finishes, so the rate divides by the real duration, which can
        // exceed the requested seconds.
        var elapsed = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToList();
        // With 1,000 sorted latencies the index is 990, leaving nine slower ones above it.
        return new Result(all.Count, elapsed, all[(int)(all.Count * 0.99)], errors, reviews.SelectMany(r => r).ToList(), events.SelectMany(e => e).ToList());
    }
}
