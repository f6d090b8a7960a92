/*
 * Keeps the server's levels in step with the game's own table, BoardLevels.Levels. The theory
 * needs no server: it calls RoomActions directly and counts the ladders and snakes drawn for a
 * level. The other test goes through clients and checks who may choose a level, which levels exist
 * and when the choice closes.
 */
using Knights.Game.SceneBuilders;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Tests.Online;

public class RoomLevelTests
{
    /// <summary>
    /// Built from the table's length, so a level added to the game is tested without a change here.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, BoardLevels.Levels.Length));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_server_draws_a_rooms_board_within_its_levels_ranges_as_the_game_has_them(int level)
    {
        var game = BoardLevels.Levels[level - 1];
        Assert.Equal(new BoardRanges(game.minLadders, game.maxLadders, game.minSnakes, game.maxSnakes), LevelBoards.Of(level));
        // Seeded with the level, so a failing draw repeats on the next run.
        var random = new Random(level);
        for (int match = 0; match < 20; match++)
        {
            var room = RoomActions.NewRoom("ACDEFG", "Ann", "hash", level, 0);
            RoomActions.Join(room, "Bob", "hash2", out _);
            Assert.Null(RoomActions.Start(room, 0, 0, random.Next));
            int ladders = room.Board.Count(p => p.IsLadder), snakes = room.Board.Count(p => !p.IsLadder);
            // The upper bound is exclusive, but never falls below the minimum: 3 to 6 allows 3, 4
            // or 5, and 2 to 2 allows just 2.
            Assert.InRange(ladders, game.minLadders, Math.Max(game.minLadders, game.maxLadders - 1));
            Assert.InRange(snakes, game.minSnakes, Math.Max(game.minSnakes, game.maxSnakes - 1));
        }
    }

    [Fact]
    public async Task The_host_chooses_a_level_of_the_table_in_the_lobby_and_everyone_sees_it()
    {
        using var server = new RoomServer();
        await using var ann = new Friend(server.Address, "Ann");
        await using var bob = new Friend(server.Address, "Bob");
        // Just below the first level, just past the last, and negative. The client is called
        // directly because Friend.Create asserts success.
        foreach (var level in new[] { 0, BoardLevels.Levels.Length + 1, -5 })
            Assert.Equal(LevelBoards.NoSuchLevel, (await ann.Client.CreateRoom(new CreateRoomRequest("Ann", level))).Reason);
        var code = (await ann.Create(2)).Room!.Code;
        Assert.True((await bob.Join(code)).Ok);

        // Level 3 exists, so Bob is refused for not being the host.
        Assert.Equal("Only the host chooses the level", (await bob.Client.SetLevel(3)).Reason);
        Assert.Equal(LevelBoards.NoSuchLevel, (await ann.Client.SetLevel(BoardLevels.Levels.Length + 1)).Reason);
        Assert.True((await ann.Client.SetLevel(3)).Ok);
        Assert.Equal(3, (await bob.Until(r => r.Level == 3)).Level);
        Assert.True((await ann.Client.StartMatch()).Ok);
        Assert.Equal("The level is chosen before the match starts", (await ann.Client.SetLevel(4)).Reason);
        Assert.Equal(3, (await bob.Until(r => r.Phase == RoomPhase.Playing)).Level);
    }
}
