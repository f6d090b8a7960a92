/*
 * Prints a Markdown table with one row for each server layout. A row starts its servers, opens all
 * the rooms, and only then turns the shared counters on and starts the matches. After that no loop
 * drives the play: each room view pushed to a connection is counted and, if that player's turn has
 * come, answered with the next throw. Stopping the counters also ends the throwing, as the same
 * flag gates both. Callbacks of many connections run at once, so they share state through
 * interlocked or concurrent types.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Knights.ProjectServer.Rooms;
using Knights.ProjectServer.Tests;
using Microsoft.AspNetCore.SignalR.Client;

// Rooms of four simulated players, each throwing as soon as it is its turn, on one server process (rooms in the
// process) and on two processes over one Redis (the players of a room split between them). Measures room
// messages delivered a second, the p99 time from a throw's request to each player's copy of the room after it,
// and the servers' memory per room.
int rooms = 1000, seconds = 20;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rooms": rooms = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: RoomLoad [--rooms N] [--seconds S]");
            return 2;
    }
}

Console.WriteLine($"{rooms} rooms of 4 players, {seconds} s of play per row; every player throws at once on its turn.");
Console.WriteLine();
Console.WriteLine("| rooms in | processes | room messages/s | throws/s | p99 ms | server memory per room |");
Console.WriteLine("|---|---|---|---|---|---|");
await Row("the process", 1, null);
var folder = Directory.CreateTempSubdirectory("knights-roomload").FullName;
int redisPort = FreePort();
// With snapshots and the append-only file both off, Redis writes no data to disk that could slow
// the figures. Redirecting its output keeps its log out of the printed table.
using var redis = Process.Start(new ProcessStartInfo("redis-server", $"--port {redisPort} --bind 127.0.0.1 --dir {folder} --save \"\" --appendonly no")
    { RedirectStandardOutput = true, UseShellExecute = false })!;
try
{
    await Task.Delay(500);
    await Row("Redis", 2, $"127.0.0.1:{redisPort}");
}
finally
{
    redis.Kill();
    redis.WaitForExit();
    // Deleted only after Redis has exited; a folder that can't be removed is left behind, not
    // treated as a failed run.
    try { Directory.Delete(folder, true); } catch (IOException) { }
}
return 0;

async Task Row(string where, int processes, string? redisAddress)
{
    // The database file is new for each row, so no row starts with another's data, but the two
    // servers of the Redis row share one.
    var extra = new List<string> { "--room-joins", "1000000", "--db", Path.Combine(Path.GetTempPath(), $"roomload-{Guid.NewGuid():N}.db") };
    if (redisAddress != null) extra.AddRange(new[] { "--redis", redisAddress });
    var servers = await Task.WhenAll(Enumerable.Range(0, processes).Select(_ => ServerProcess.StartAsync(extra.ToArray())));
    // Taken with the servers up and no room open, so that subtracting it leaves the growth due to
    // rooms and their connections.
    var before = servers.Sum(s => Rss(s.Id));
    var load = new Load();
    try
    {
        var tables = new List<Table>();
        // Rooms open 50 at a time, the last batch taking what remains. With two processes, room 0
        // puts players 0 and 2 on the first server and 1 and 3 on the second; room 1 swaps them,
        // so room creators are spread evenly too.
        for (int start = 0; start < rooms; start += 50)
            tables.AddRange(await Task.WhenAll(Enumerable.Range(start, Math.Min(50, rooms - start))
                .Select(r => Table.Open(load, Enumerable.Range(0, 4).Select(p => servers[(r + p) % processes].BaseAddress!).ToArray()))));
        var clock = Stopwatch.StartNew();
        load.Begin();
        foreach (var t in tables) t.Play();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        load.Stop();
        // The rates divide by the measured time, since the delay can overrun the seconds asked
        // for.
        double elapsed = clock.Elapsed.TotalSeconds;
        var after = servers.Sum(s => Rss(s.Id));
        // Bytes to KiB: growth of 209,715,200 bytes over 1000 rooms prints as 205 KiB. The rooms
        // must still be open when memory is read, so they are closed only after the row is
        // printed.
        var perRoom = (after - before) / (double)rooms / 1024;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {where} | {processes} | {load.Messages / elapsed:F0} | {load.Throws / elapsed:F0} | {load.P99():F0} | {perRoom:F0} KiB (4 connections) |"));
        await Task.WhenAll(tables.Select(t => t.Close()));
    }
    finally
    {
        foreach (var s in servers) await s.DisposeAsync();
    }
}

static long Rss(int pid)
{
    // Linux only. The line reads like "VmRSS: 123456 kB", so field 1 is the number, and times 1024
    // makes it bytes.
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    return 0;
}

static int FreePort()
{
    using var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    return ((IPEndPoint)probe.LocalEndpoint).Port;
}

sealed class Load
{
    private readonly ConcurrentBag<double> latencies = new();
    private long messages, throws;
    public volatile bool Running;

    public long Messages => Interlocked.Read(ref messages);
    public long Throws => Interlocked.Read(ref throws);

    public void Begin() => Running = true;
    public void Stop() => Running = false;

    /// <summary>
    /// A negative latency marks a view with no timed throw behind it: it counts as a message but
    /// stays out of the percentile.
    /// </summary>
    public void Message(double latencyMs)
    {
        if (!Running) return;
        Interlocked.Increment(ref messages);
        if (latencyMs >= 0) latencies.Add(latencyMs);
    }

    public void Threw()
    {
        if (Running) Interlocked.Increment(ref throws);
    }

    public double P99()
    {
        var all = latencies.ToArray();
        Array.Sort(all);
        // With 250 samples the index is 247 (247.5 cut down), the third largest. It stays below
        // the length for any count above zero; with no samples the result is NaN.
        return all.Length == 0 ? double.NaN : all[(int)(all.Length * 0.99)];
    }
}

/// <summary>One room: four connections, each throwing on its own turn; a finished match starts a new room.</summary>
sealed class Table
{
    private readonly Load load;
    private readonly HubConnection[] players;
    private readonly int[] seats = new int[4];
    /// <summary>
    /// Shared by the room's four players: the thrower stores the time under the throw's number, and
    /// each player's copy looks it up.
    /// </summary>
    private readonly ConcurrentDictionary<int, long> sentAt = new();
    private readonly long[] seen = new long[4];

    private Table(Load load, HubConnection[] players)
    {
        this.load = load;
        this.players = players;
    }

    public static async Task<Table> Open(Load load, string[] addresses)
    {
        var players = addresses.Select(a => new HubConnectionBuilder().WithUrl(a + RoomHub.Path).Build()).ToArray();
        var table = new Table(load, players);
        await Task.WhenAll(players.Select(p => p.StartAsync()));
        // Handlers are attached before the room exists, so none of its changes is missed.
        for (int i = 0; i < 4; i++)
        {
            int player = i;
            players[i].On<RoomView>(RoomService.RoomChanged, room => table.Took(player, room));
        }
        await table.NewRoom();
        return table;
    }

    private async Task NewRoom()
    {
        var made = await players[0].InvokeAsync<RoomReply>("CreateRoom", new CreateRoomRequest("P0", 2));
        seats[0] = made.Seat;
        await players[0].InvokeAsync<RoomReply>("SetSeat", 2, SeatKind.Friend);
        await players[0].InvokeAsync<RoomReply>("SetSeat", 3, SeatKind.Friend);
        for (int i = 1; i < 4; i++) seats[i] = (await players[i].InvokeAsync<RoomReply>("JoinRoom", made.Room!.Code, $"P{i}")).Seat;
        // Versions and throw numbers kept from the last match would make the new room's views look
        // old and its throws already sent.
        Array.Clear(seen);
        sentAt.Clear();
    }

    public void Play() => _ = Start();

    private async Task Start()
    {
        var started = await players[0].InvokeAsync<RoomReply>("StartMatch");
        if (started.Room != null) Took(0, started.Room);
    }

    private void Took(int player, RoomView room)
    {
        // A view no newer than the player's last one is dropped, so a state that comes both as a
        // reply and as a push isn't counted twice.
        if (room.Phase == RoomPhase.Lobby || room.Version <= Interlocked.Read(ref seen[player])) return;
        Interlocked.Exchange(ref seen[player], room.Version);
        double latency = room.LastThrow is { } t && sentAt.TryGetValue(t.Number, out var at) ? Stopwatch.GetElapsedTime(at).TotalMilliseconds : -1;
        load.Message(latency);
        if (!load.Running) return;
        if (room.Phase == RoomPhase.Finished)
        {
            // All four players see the finish, but only player 0 opens the next room.
            if (player == 0) _ = NewRoom().ContinueWith(_ => Start());
            return;
        }
        if (room.Turn != seats[player]) return;
        // Only the first request for a given throw count goes out, even if several views show the
        // same turn.
        if (!sentAt.TryAdd(room.ThrowCount, Stopwatch.GetTimestamp())) return;
        load.Threw();
        _ = players[player].InvokeAsync<RoomReply>("Throw", new ThrowRequest(seats[player], room.ThrowCount));
    }

    public Task Close() => Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask()));
}
