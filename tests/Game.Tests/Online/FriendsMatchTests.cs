/*
 * Plays one four-seat match, three hub clients and a computer, from an empty room to its finish,
 * then checks that the clients' replays agree with the server's last room. PlayToEnd is the
 * driver, shared with the Redis and guard tests: it needs a match that is already started, and
 * polls what the clients have last seen. Clients learn of changes at their own pace, so the test
 * brings them to one version before it compares them.
 */
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

public class FriendsMatchTests
{
    /// <summary>Everyone throws when it is their turn until the match is over.</summary>
    internal static async Task PlayToEnd(IReadOnlyList<Friend> friends, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        // The first friend's view alone ends the loop, so the others may still lag when this
        // returns and callers must wait for them. A room not seen yet (null) counts as unfinished.
        while (friends[0].Room?.Phase != RoomPhase.Finished)
        {
            Assert.True(DateTime.UtcNow < end, "the match did not end in time");
            bool any = false;
            // The |= has no short circuit: a friend is asked even after another has thrown in the
            // same pass, so one pass can hold several throws.
            foreach (var f in friends) any |= await f.ThrowIfMyTurn();
            // Nobody could throw: the turn is a computer's, or its news is still on the way.
            if (!any) await Task.Delay(5);
        }
    }

    [Fact]
    public async Task Three_friends_and_a_computer_play_one_match_to_its_end_and_all_see_the_same_race()
    {
        using var server = new RoomServer();
        await using var ann = new Friend(server.Address, "Ann");
        await using var bob = new Friend(server.Address, "Bob");
        await using var cy = new Friend(server.Address, "Cy");
        var code = (await ann.Create()).Room!.Code;
        Assert.Matches("^[" + RoomCode.Alphabet + "]{6}$", code);
        Assert.True((await bob.Join(code.ToLowerInvariant())).Ok);
        // Seat 2 is opened and seat 3 given to a computer before Cy joins, so that Cy lands in
        // seat 2, as the names at the end expect.
        Assert.True((await ann.Client.SetSeat(2, SeatKind.Friend)).Ok);
        Assert.True((await ann.Client.SetSeat(3, SeatKind.Computer)).Ok);
        Assert.True((await cy.Join(code)).Ok);
        Assert.Equal("That colour is taken", (await cy.Client.PickColour(0)).Reason);
        var mine = cy.Room!.Seats[cy.Seat].Colour;
        Assert.True((await cy.Client.PickColour(mine)).Ok);
        Assert.True((await ann.Client.StartMatch()).Ok);
        var friends = new[] { ann, bob, cy };
        await PlayToEnd(friends);

        var final = await ann.Until(r => r.Phase == RoomPhase.Finished);
        foreach (var f in friends)
        {
            // Waits for equality, not "at least": the comparisons need the very room that Ann saw
            // as final.
            var seen = await f.Until(r => r.Version == final.Version);
            Assert.Equal(final.Winner, seen.Winner);
            // The table's own replay of the throws reaches the server's positions, winner on the last tile.
            Assert.Equal(final.Seats.Select(s => s.Position), f.Positions);
            Assert.Equal(MatchRules.LastTile, f.Positions[final.Winner]);
            // Every throw was shown, in order, with the face the server drew.
            Assert.Equal(Enumerable.Range(0, final.ThrowCount), f.Shown.Select(t => t.Number));
        }
        Assert.Equal(ann.Shown.Select(t => t.Face), bob.Shown.Select(t => t.Face));
        Assert.Equal(ann.Shown.Select(t => t.Face), cy.Shown.Select(t => t.Face));
        Assert.Contains(ann.Shown, t => t.Seat == 3);
        Assert.True(ann.Shown.Select(t => t.Face).Distinct().Count() == 6, "a long match shows every face");
        Assert.Equal(new[] { "Ann", "Bob", "Cy", null }, final.Seats.Select(s => s.Name));
        Assert.Equal(4, final.Seats.Select(s => s.Colour).Distinct().Count());
    }
}
