/*
 * Runs the real menu and table frame by frame against a room server, with Friend clients as the
 * other players. The game's world is touched from the test's thread, while the friends' calls go
 * through OnPool, which blocks until they finish. RunUntil pumps frames so that the server's
 * answers can reach the screen. One test hosts a match from the panel and compares table, friend
 * and server at the end; the other closes a client mid-match and takes its seat back through the
 * panel. Both set the server's address before they open the panel.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Online;
using Knights.Game.SceneBuilders;
using Knights.Game.Tests.SceneBuilders;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

public class FriendsTableTests
{
    /// <summary>Runs frames until <paramref name="condition"/> holds, giving the server's answers wall time to arrive.</summary>
    internal static bool RunUntil(MenuFixture f, Func<bool> condition, double wallSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(wallSeconds);
        // The condition is tested before the deadline, so one that holds already runs no frame. A
        // timeout returns false rather than throwing, which lets the caller's assert say what was
        // awaited.
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            f.Host.RunFrames(1);
            // Frames run faster than the network answers; without this pause the loop would spin
            // through thousands of them while waiting.
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void A_game_makes_a_room_from_the_panel_two_friends_join_and_its_table_plays_the_servers_match_to_the_end()
    {
        using var server = new RoomServer();
        using var f = new MenuFixture();
        ServerAddresses.Configure(server.Address);
        Knights.Game.Shell.PlayPreferences.Store(Knights.Game.Shell.GameSpeed.Fast, colorBlindAid: false);
        // Ann has reached level 3: the room offers levels 1 to 3, as her level grid does.
        Knights.Game.Shell.SaveData.Instance!.Level = 3;
        f.Press("PlayButton", "FriendsButton");
        Assert.True(UiDriver.TypeText(f.Host, "NameField", "Ann"));
        f.Press("CreateRoomButton");
        var room = f.Panel<FriendsRoom>();
        Assert.True(RunUntil(f, () => room.Room != null), "the room is made: " + room.status!.text + " " + ServerAddresses.CoreUrl);
        var code = room.Room!.Code;
        Assert.Equal(code, Engine.Services.Clipboard.lastText);
        Assert.Equal("Ann", Engine.Services.Prefs.GetString(FriendsRoom.NameKey));

        // The friends' clients answer on the pool; the game's world stays on this thread.
        using var friends = new FriendsOnPool(server.Address, "Bob", "Cy");
        var (bob, cy) = (friends[0], friends[1]);
        Assert.True(OnPool(() => bob.Join(code)).Ok);
        // The host's level button goes round the levels she has opened.
        Assert.Equal(3, room.Room.Level);
        // The room starts at 3, the highest level Ann has opened, so the first press wraps to 1
        // and the third comes back to 3. The wait after a press lets the server's answer in before
        // the next one.
        foreach (var level in new[] { 1, 2, 3 })
        {
            f.Press("LevelButton");
            Assert.True(RunUntil(f, () => room.Room!.Level == level), "the host chose level " + level);
        }
        Assert.Equal(FriendsRoom.LevelText(3), room.levelText!.text);
        // The host's seat button goes round friend, computer, empty.
        f.Press("Seat2Button");
        // Seats count from 0 in code and from 1 in the messages: Seat2Button and Seats[2] are
        // "seat 3".
        Assert.True(RunUntil(f, () => room.Room!.Seats[2].Kind == SeatKind.Friend), "the host opened seat 3 to a friend");
        f.Press("Seat2Button");
        Assert.True(RunUntil(f, () => room.Room!.Seats[2].Kind == SeatKind.Computer), "the host gave seat 3 to a computer");
        f.Press("Seat3Button");
        Assert.True(RunUntil(f, () => room.Room!.Seats[3].Kind == SeatKind.Friend), "the host opened seat 4 to a friend");
        // With seat 2 given to a computer, the seat just opened is where Cy must land; the label
        // check below looks for Cy at index 3.
        Assert.True(OnPool(() => cy.Join(code)).Ok);
        Assert.True(RunUntil(f, () => room.seatLabels[1].text.Contains("Bob") && room.seatLabels[3].text.Contains("Cy")), "the friends show in the room");
        f.Press("StartRoomButton");
        Assert.True(RunUntil(f, () => TurnManager.Instance?.IsSeated == true, 60), "the table is seated");
        f.Press("BriefStartButton");
        var turns = TurnManager.Instance!;
        var match = OnlineMatch.Current!;
        var shown = new List<(int seat, int face)>();
        // DiceRolled gives a place in the playing order, not a room seat, and Order translates it:
        // with Order 2, 0, 3, 1, place 0 is seat 2. The handler has to be in place before the
        // first throw is shown, or the count in the loop below would never match.
        turns.DiceRolled += (seat, face) => shown.Add((match.Room.Order[seat], face));
        // The table stands in the host's level's world, for the host and for a friend.
        Assert.Equal(3, OnPool(() => bob.Until(r => r.Phase == RoomPhase.Playing)).Level);
        // Levels counts from 0, so level 3 is entry 2.
        Assert.Equal(BoardLevels.Levels[2].world, GridGenerator.Instance!.world);
        // The board is the server's: every piece's probe found the tile the server named.
        Assert.DoesNotContain(f.Lines, l => l.text.Contains(" reaches "));
        // Ladders and snakes share one list on the server and are split by IsLadder. These are
        // sequence comparisons, so the table must keep the server's order as well as its tiles.
        Assert.Equal(match.Room.Board.Where(p => p.IsLadder).Select(p => (p.Start, p.End)),
            GridGenerator.Instance!.ladderList.Select(l => (l.startTileIndex, l.endTileIndex)));
        Assert.Equal(match.Room.Board.Where(p => !p.IsLadder).Select(p => (p.Start, p.End)),
            GridGenerator.Instance.snakeList.Select(s => (s.startTileIndex, s.endTileIndex)));

        var end = DateTime.UtcNow.AddSeconds(150);
        // The table shows throws later than the server makes them, so a finished room is not
        // enough: the shown throws must have caught up and the table must have named a winner too.
        while (!(match.Room.Phase == RoomPhase.Finished && shown.Count == match.Room.ThrowCount && turns.winnerIndex.Count > 0))
        {
            Assert.True(DateTime.UtcNow < end, $"the match ends on the table ({shown.Count} of {match.Room.ThrowCount} throws shown)");
            foreach (var friend in friends) OnPool(friend.ThrowIfMyTurn);
            // The host rolls through the real button, which is looked up first because it is not
            // active during other players' turns.
            if (UiDriver.FindActive(GamePlayHud.RollButtonName) != null) UiDriver.Click(f.Host, GamePlayHud.RollButtonName);
            f.Host.RunFrames(10);
        }
        var final = match.Room;
        // The die showed the server's faces, for every seat, in the server's order.
        Assert.Equal(match.Replay.Shown.Select(t => (t.Seat, t.Face)), shown);
        // Bob's client may be behind the table, so it catches up before its throws are compared.
        OnPool(() => bob.Until(r => r.Version >= final.Version));
        Assert.Equal(bob.Shown.Select(t => (t.Seat, t.Face)), shown);
        // The knights stand where the server has them.
        for (int i = 0; i < final.Order.Count; i++)
            Assert.Equal(final.Seats[final.Order[i]].Position, turns.player[i].currentTile);
        // Winner is a seat, while turns.player follows the playing order: with Order 2, 0, 3, 1
        // and seat 3 winning, the knight is player 2.
        Assert.Equal(MatchRules.LastTile, turns.player[final.Order.ToList().IndexOf(final.Winner)].currentTile);
        Assert.Contains(shown, s => s.seat == match.Seat);
    }

    [Fact]
    public void A_game_closed_mid_match_takes_its_seat_back_from_the_panel_with_the_knights_and_the_turn_where_the_server_has_them()
    {
        using var server = new RoomServer();
        using var f = new MenuFixture();
        ServerAddresses.Configure(server.Address);
        Knights.Game.Shell.PlayPreferences.Store(Knights.Game.Shell.GameSpeed.Fast, colorBlindAid: false);
        using var friends = new FriendsOnPool(server.Address, "Ann", "Bob");
        var (ann, bob) = (friends[0], friends[1]);
        var code = OnPool(() => ann.Create()).Room!.Code;
        Assert.True(OnPool(() => bob.Join(code)).Ok);
        Assert.True(OnPool(() => ann.Client.StartMatch()).Ok);
        // Bob's game plays a while, then is closed: its seat token stays in its preferences.
        while (OnPool(() => ann.Until(r => r.Phase == RoomPhase.Playing)).ThrowCount < 8)
            foreach (var friend in friends) OnPool(friend.ThrowIfMyTurn);
        // The panel's rejoin reads this value: the room code, a space, then the seat's token. It
        // must be stored before the panel is opened.
        Engine.Services.Prefs.SetString(FriendsRoom.HeldKey, code + " " + bob.Token);
        int seat = bob.Seat;
        // OnPool needs a result to return, hence the unused true.
        OnPool(async () => { await bob.DisposeAsync(); return true; });
        // Taken out of the list so that the list's Dispose does not close Bob's client a second
        // time.
        friends.Remove(bob);
        OnPool(() => ann.Until(r => r.Seats[seat].Reconnecting));
        // Ann throws on (a six gives her another) until the turn is Bob's.
        RoomView standing;
        while ((standing = OnPool(() => ann.Until(r => r.Version >= ann.Room!.Version))).Turn != seat) OnPool(ann.ThrowIfMyTurn);

        // The turn now rests with the absent Bob, so the room held in standing is what the table
        // should show once he is back.
        f.Press("PlayButton", "FriendsButton", "RejoinButton");
        Assert.True(RunUntil(f, () => TurnManager.Instance?.IsSeated == true, 60), "the table is seated");
        f.Press("BriefStartButton");
        var turns = TurnManager.Instance!;
        for (int i = 0; i < standing.Order.Count; i++)
            Assert.Equal(standing.Seats[standing.Order[i]].Position, turns.player[i].currentTile);
        // The table counts players by playing order, so Bob's seat is turned into its place there.
        Assert.Equal(standing.Order.ToList().IndexOf(seat), turns.currentPlayerIndex);
        Assert.True(RunUntil(f, () => UiDriver.IsReachable(GamePlayHud.RollButtonName)), "Bob's roll button is back");
        // Bob came back before the computer took the seat over, so it is neither reconnecting nor
        // covered.
        Assert.False(OnPool(() => ann.Until(r => !r.Seats[seat].Reconnecting)).Seats[seat].Covered);
    }

    /// <summary>
    /// Runs the call on a pool thread, so its awaits never need the thread that is blocked here.
    /// GetResult rethrows the call's own exception, not an AggregateException, so a timeout in
    /// Until shows as itself.
    /// </summary>
    private static T OnPool<T>(Func<Task<T>> call) => Task.Run(call).GetAwaiter().GetResult();

    private sealed class FriendsOnPool : List<Friend>, IDisposable
    {
        public FriendsOnPool(string address, params string[] names) => AddRange(names.Select(n => new Friend(address, n)));

        public void Dispose()
        {
            // AsTask matters: without it Task.Run would give a task holding a ValueTask, and Wait
            // would return before the connection had closed.
            foreach (var f in this) Task.Run(() => f.DisposeAsync().AsTask()).Wait();
        }
    }
}
