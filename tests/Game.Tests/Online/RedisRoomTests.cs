/*
 * Checks that rooms kept in Redis can be shared. The first test starts two server processes on one
 * Redis, spreads the players of a match over them and moves one player across midway. The second
 * works below the servers, racing two RedisRoomStore objects to write the same room version. Both
 * need a RedisPool, which is declared first so that it is disposed last, after the clients and
 * connections that use it.
 */
using Knights.ProjectServer.Rooms;
using StackExchange.Redis;

namespace Knights.Game.Tests.Online;

public class RedisRoomTests
{
    [Fact]
    public async Task Two_servers_on_one_Redis_serve_one_match_and_a_player_moves_between_them_mid_match()
    {
        using var pool = new RedisPool();
        var first = await pool.StartServer();
        var second = await pool.StartServer();
        await using var ann = new Friend(first, "Ann");
        await using var bob = new Friend(second, "Bob");
        await using var cy = new Friend(second, "Cy");
        var code = (await ann.Create()).Room!.Code;
        Assert.True((await bob.Join(code)).Ok);
        Assert.True((await ann.Client.SetSeat(2, SeatKind.Friend)).Ok);
        Assert.True((await cy.Join(code)).Ok);
        Assert.True((await ann.Client.StartMatch()).Ok);
        // A message sent on the first server reaches players on the second through the backplane.
        await cy.Until(r => r.Phase == RoomPhase.Playing);

        var players = new List<Friend> { ann, bob, cy };
        // Twelve throws put the move in mid-match; the phase check ends the loop if somebody wins
        // sooner.
        while (ann.Room!.ThrowCount < 12 && ann.Room.Phase == RoomPhase.Playing)
            foreach (var f in players) await f.ThrowIfMyTurn();

        await using var moved = new Friend(first, "Bob");
        var token = bob.Token!;
        await bob.DisposeAsync();
        var reply = await moved.Rejoin(code, token);
        Assert.True(reply.Ok, reply.Reason);
        Assert.Equal(bob.Seat, reply.Seat);
        // The closed client must leave the list, or PlayToEnd would try to throw through it.
        players[1] = moved;
        await FriendsMatchTests.PlayToEnd(players, seconds: 120);

        var final = await ann.Until(r => r.Phase == RoomPhase.Finished);
        foreach (var f in players)
        {
            var seen = await f.Until(r => r.Version == final.Version);
            Assert.Equal(final.Winner, seen.Winner);
            Assert.Equal(final.Seats.Select(s => s.Position), f.Positions);
        }
        // Ann and Cy have watched from the start on different servers, so their whole lists can be
        // compared.
        Assert.Equal(ann.Shown.Select(t => (t.Number, t.Face)), cy.Shown.Select(t => (t.Number, t.Face)));
    }

    [Fact]
    public async Task Of_two_writes_over_one_version_only_one_lands()
    {
        using var pool = new RedisPool();
        using var redis = await ConnectionMultiplexer.ConnectAsync(pool.Redis);
        var a = new RedisRoomStore(redis, TimeSpan.FromHours(1));
        var b = new RedisRoomStore(redis, TimeSpan.FromHours(1));
        var room = RoomActions.NewRoom("ACDEFG", "Ann", "hash", 1, 0);
        Assert.True(await a.TryAdd(room));
        Assert.False(await b.TryAdd(room));
        // Which write wins can differ from round to round, so the race is repeated. A round reads
        // what the last winner wrote: if it reads version v, both sides offer v + 1 and the next
        // round reads v + 1.
        for (int round = 0; round < 20; round++)
        {
            var left = (await a.Get("ACDEFG"))!;
            var right = (await b.Get("ACDEFG"))!;
            long read = left.Version;
            left.Version = right.Version = read + 1;
            left.ThrowCount = 1;
            right.ThrowCount = 2;
            var both = await Task.WhenAll(a.TryReplace(left, read), b.TryReplace(right, read));
            Assert.Equal(1, both.Count(x => x));
            // The throw count marks the writer, 1 for a and 2 for b, so this shows that the stored
            // room is the one whose write reported success.
            Assert.Equal(both[0] ? 1 : 2, (await a.Get("ACDEFG"))!.ThrowCount);
        }
        Assert.Contains("ACDEFG", await a.Codes());
        await a.Remove("ACDEFG");
        Assert.Null(await b.Get("ACDEFG"));
    }
}
