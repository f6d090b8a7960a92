/*
 * Checks what the room server refuses, and how it treats players who vanish, stall or leave. Most
 * tests start from TwoSeatedMatch, which hands over a running match between Ann and Bob, and then
 * compare the refusal's reason or wait with Until for the room to change. Time limits are passed
 * by moving the server's clock offset rather than by waiting. A client's room can lag behind the
 * server, so a test waits for a version or state before it relies on it.
 */
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

public class RoomGuardTests
{
    /// <summary>
    /// Returns everything still open, and the caller must dispose it. Callers declare the server
    /// first, so it goes last, after the clients. Ann alone is sure to have seen the match start;
    /// Bob's view may still be the lobby.
    /// </summary>
    private static async Task<(RoomServer server, Friend ann, Friend bob, string code)> TwoSeatedMatch(RoomOptions? options = null)
    {
        var server = new RoomServer(options);
        var ann = new Friend(server.Address, "Ann");
        var bob = new Friend(server.Address, "Bob");
        var code = (await ann.Create()).Room!.Code;
        Assert.True((await bob.Join(code)).Ok);
        Assert.True((await ann.Client.StartMatch()).Ok);
        await ann.Until(r => r.Phase == RoomPhase.Playing);
        return (server, ann, bob, code);
    }

    [Fact]
    public async Task Forged_late_early_repeated_and_out_of_turn_throws_and_wrong_codes_are_refused_with_a_reason()
    {
        var (server, ann, bob, code) = await TwoSeatedMatch();
        using var _ = server;
        await using var a = ann;
        await using var b = bob;
        var room = ann.Room!;
        // Either player may have the first turn, so the roles are taken from the room instead of
        // the names.
        var (turn, other) = room.Turn == ann.Seat ? (ann, bob) : (bob, ann);

        // Sent through the raw Call because Client.Throw has no place for a face. It comes from
        // the player whose turn it is, with the right seat and number, so the face is the one
        // thing left to refuse.
        Assert.Equal("The server throws the die; a face cannot be sent", (await turn.Client.Call("Throw", new ThrowRequest(turn.Seat, 0, 6))).Reason);
        Assert.Equal("You can only throw for your own seat", (await other.Client.Throw(turn.Seat, 0)).Reason);
        Assert.Equal("It is not your turn", (await other.Client.Throw(other.Seat, 0)).Reason);
        // Throws are numbered from 0 and number 0 is due, so 5 is too early.
        Assert.Equal("That throw is not due yet", (await turn.Client.Throw(turn.Seat, 5)).Reason);
        // A second start is used to look at the room: its reply still shows 0 throws, so the
        // refusals above changed nothing.
        Assert.Equal(0, (await turn.Client.StartMatch()).Room?.ThrowCount);
        var first = await turn.Client.Throw(turn.Seat, 0);
        Assert.True(first.Ok);
        // Number 0 is now in the past. The reason must be the same whether the first throw kept
        // the turn, with a six, or passed it on.
        Assert.Equal("That throw was made already", (await turn.Client.Throw(turn.Seat, 0)).Reason);
        Assert.Equal(1, (await other.Until(r => r.ThrowCount == 1)).ThrowCount);

        await using var eve = new Friend(server.Address, "Eve");
        // Codes are random, so the wrong one is picked to differ from the real one.
        var wrong = code == "AAAAAA" ? "CCCCCC" : "AAAAAA";
        // An unused code, odd characters and 500 letters get the same answer as a room that does
        // not exist. The real code gets its own reason, as the match is running.
        foreach (var (typed, reason) in new[]
        {
            (wrong, RoomService.NoRoom), ("O0I1L5", RoomService.NoRoom), (new string('A', 500), RoomService.NoRoom), (code, "The match in this room has started"),
        })
            Assert.Equal(reason, (await eve.Join(typed)).Reason);
        Assert.Equal("That seat is not yours", (await eve.Rejoin(code, "not-a-token")).Reason);
        Assert.Equal("Names are 1 to 16 letters or digits", (await new Friend(server.Address, "<script>").Join(code)).Reason);
        Assert.Equal("You are not in a room", (await eve.Client.Throw(0, 1)).Reason);
    }

    [Fact]
    public async Task Joins_from_one_address_are_limited_so_codes_cannot_be_guessed()
    {
        using var server = new RoomServer(RoomServer.Quick with { JoinsPerMinute = 5 });
        await using var eve = new Friend(server.Address, "Eve");
        var reasons = new List<string?>();
        for (int i = 0; i < 7; i++) reasons.Add((await eve.Join("AAAAAA")).Reason);
        // Failed joins use up the limit: of seven tries, five are looked up and two are turned
        // away before that.
        Assert.Equal(Enumerable.Repeat(RoomService.NoRoom, 5).Concat(Enumerable.Repeat("Too many tries to join; wait a minute", 2)), reasons);
        // A minute on the server's clock opens the limit again without a real wait.
        server.Host.Clock.Offset += TimeSpan.FromMinutes(1);
        Assert.Equal(RoomService.NoRoom, (await eve.Join("AAAAAA")).Reason);
    }

    [Fact]
    public async Task A_killed_client_rejoins_its_seat_with_its_token_and_sees_the_match_as_it_stands()
    {
        var (server, ann, bob, code) = await TwoSeatedMatch();
        using var _ = server;
        await using var a = ann;
        for (int i = 0; i < 6; i++)
        {
            await ann.ThrowIfMyTurn();
            // After Bob throws, Ann must see his version before the next pass, or she would judge
            // her turn by an old room.
            if (await bob.ThrowIfMyTurn()) await ann.Until(r => r.Version >= bob.Room!.Version);
        }
        var token = bob.Token!;
        int seat = bob.Seat;
        await bob.DisposeAsync();
        var away = await ann.Until(r => r.Seats[seat].Reconnecting);
        Assert.False(away.Seats[seat].Covered);

        // While Bob is away his turn waits; Ann plays on until it comes (a six gives her another throw).
        var standing = away;
        while (standing.Turn != seat && standing.Phase != RoomPhase.Finished)
        {
            // The version is noted before the throw, so the wait below cannot return the room from
            // before it.
            long before = standing.Version;
            Assert.True(await ann.ThrowIfMyTurn());
            standing = await ann.Until(r => r.Version > before);
        }

        await using var back = new Friend(server.Address, "Bob");
        var reply = await back.Rejoin(code, token);
        Assert.True(reply.Ok, reply.Reason);
        Assert.Equal(seat, reply.Seat);
        Assert.Equal(standing.Seats.Select(s => s.Position), reply.Room!.Seats.Select(s => s.Position));
        Assert.Equal(standing.ThrowCount, back.Replay.Room!.ThrowCount);
        Assert.False((await ann.Until(r => !r.Seats[seat].Reconnecting)).Seats[seat].Reconnecting);
        await FriendsMatchTests.PlayToEnd(new[] { ann, back });
        // PlayToEnd stops on Ann's view, so the returned client is given time to see the finish
        // before positions are compared.
        await back.Until(r => r.Phase == RoomPhase.Finished);
        Assert.Equal(ann.Positions, back.Positions);
    }

    [Fact]
    public async Task A_seat_away_past_a_minute_is_played_by_the_computer_and_given_back_and_a_late_turn_throws_itself()
    {
        var (server, ann, bob, code) = await TwoSeatedMatch();
        using var _ = server;
        await using var a = ann;
        var token = bob.Token!;
        int seat = bob.Seat;
        await bob.DisposeAsync();
        await ann.Until(r => r.Seats[seat].Reconnecting);

        // Ann waits past the turn's limit: the server throws for her.
        if (ann.Room!.Turn == ann.Seat)
        {
            int before = ann.Room.ThrowCount;
            // Enough to pass a turn's limit, yet short of the minute after which an absent
            // player's seat is covered.
            server.Host.Clock.Offset += TimeSpan.FromSeconds(21);
            var auto = await ann.Until(r => r.ThrowCount > before);
            Assert.True(auto.LastThrow!.Automatic);
            Assert.Equal(ann.Seat, auto.LastThrow.Seat);
        }

        server.Host.Clock.Offset += TimeSpan.FromSeconds(61);
        var covered = await ann.Until(r => r.Seats[seat].Covered);
        // Covered takes the place of Reconnecting: the two are not set together, though Bob is
        // still away.
        Assert.False(covered.Seats[seat].Reconnecting);
        // The computer keeps the seat's turns going.
        await ann.Until(r => r.LastThrow?.Seat == seat && r.LastThrow.Automatic || r.Phase == RoomPhase.Finished);

        await using var back = new Friend(server.Address, "Bob");
        var reply = await back.Rejoin(code, token);
        Assert.True(reply.Ok, reply.Reason);
        var returned = await ann.Until(r => !r.Seats[seat].Covered);
        Assert.True(returned.Seats[seat].Connected);
        // The computer may have finished the match before Bob was back, which leaves no turn for
        // him to take.
        if (returned.Phase == RoomPhase.Finished) return;
        await FriendsMatchTests.PlayToEnd(new[] { ann, back });
        // A throw for Bob's seat that is not automatic shows that his client, not the computer,
        // plays it again.
        Assert.Contains(back.Shown, t => t.Seat == seat && !t.Automatic);
    }

    [Fact]
    public async Task Reactions_reach_everyone_and_wait_out_a_cooldown()
    {
        var (server, ann, bob, _) = await TwoSeatedMatch();
        using var s = server;
        await using var a = ann;
        await using var b = bob;
        var seen = new List<ReactionView>();
        // Attached before the first reaction is sent, so none is missed. It runs on the
        // connection's thread, hence the lock around the list.
        bob.Client.Reacted += r => { lock (seen) seen.Add(r); };
        Assert.True((await ann.Client.React(Reaction.GoodGame)).Ok);
        Assert.Equal("Wait a moment before reacting again", (await ann.Client.React(Reaction.Cheer)).Reason);
        // Sent by Bob, who has not reacted yet, so the cooldown cannot be the reason.
        Assert.Equal("There is no such reaction", (await bob.Client.React((Reaction)9)).Reason);
        server.Host.Clock.Offset += TimeSpan.FromSeconds(4);
        Assert.True((await ann.Client.React(Reaction.Wave)).Ok);
        var end = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < end && seen.Count < 2) await Task.Delay(10);
        // Order counts: had the refused Cheer gone out, it would stand between these two and fail
        // the comparison.
        Assert.Equal(new[] { new ReactionView(ann.Seat, Reaction.GoodGame), new ReactionView(ann.Seat, Reaction.Wave) }, seen);
    }

    [Fact]
    public async Task The_host_leaving_passes_the_host_role_on_and_an_empty_room_is_removed()
    {
        var (server, ann, bob, code) = await TwoSeatedMatch();
        using var _ = server;
        await using var a = ann;
        await using var b = bob;
        Assert.True((await ann.Client.Leave()).Ok);
        var after = await bob.Until(r => r.Host == bob.Seat);
        // The leaver's seat goes to a computer, so the match can continue for Bob.
        Assert.Equal(SeatKind.Computer, after.Seats[ann.Seat].Kind);
        await bob.Client.Leave();
        await using var eve = new Friend(server.Address, "Eve");
        // Removal may come a little after the last player leaves. Until then a join is refused for
        // another reason, the started match, so this polls for the change.
        var end = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < end && (await eve.Join(code)).Reason != RoomService.NoRoom) await Task.Delay(100);
        Assert.Equal(RoomService.NoRoom, (await eve.Join(code)).Reason);
    }
}
