/*
 * Checks that rehearsal throws disturb nothing a match depends on, whether they are played in one
 * go or between a match's frames. ThrowsOfAMatch gives the yardstick: the first faces of a seeded
 * match, collected with and without a rehearsal, which must agree. The first test also compares
 * the random sequence, the data folder, the log and the number of dice around a rehearsal.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Tests.Board;

public class ThrowRehearsalTests
{
    [Fact]
    public void The_rehearsal_plays_a_throw_and_leaves_the_match_its_random_sequence_data_folder_and_log()
    {
        var first = ThrowsOfAMatch(seed: 7);

        using (var f = MatchFixture.Local("bot,bot,bot,bot", seed: 3))
        {
            var data = Snapshot(App.persistentDataPath);
            int exceptionsBefore = Log.ExceptionCount, linesBefore = f.Lines.Count;
            GameRandom.Seed(11);

            Assert.True(ThrowRehearsal.Rehearse() >= 1, "the rehearsal plays at least one throw to its end");

            // Five draws after the rehearsal must equal five draws taken straight after seeding
            // with 11 again, so a rehearsal that used up or reseeded the sequence would show here.
            var drawn = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToList();
            GameRandom.Seed(11);
            Assert.Equal(drawn, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)));
            Assert.Equal(data, Snapshot(App.persistentDataPath));
            Assert.Equal(linesBefore, f.Lines.Count);
            Assert.Equal(exceptionsBefore, Log.ExceptionCount);
            Assert.Single(GameObject.FindObjectsByType<Dice>());
        }

        Assert.Equal(first, ThrowsOfAMatch(seed: 7));
    }

    [Fact]
    public void Played_in_slices_between_the_frames_of_a_running_match_the_rehearsal_leaves_that_match_as_it_was()
    {
        var alone = ThrowsOfAMatch(seed: 7);

        var alongside = ThrowsOfAMatch(seed: 7, f =>
        {
            int frames = 0;
            // Each break between slices runs one frame of the real match, so both advance in turn.
            Assert.True(ThrowRehearsal.Rehearse(betweenSlices: () => { f.Host.RunFrame(); frames++; }) >= 1, "the rehearsal plays a throw");
            Assert.True(frames > 10, $"the rehearsal comes in slices ({frames})");
        });

        Assert.Equal(alone, alongside);
    }

    // The faces of the first throws of a seeded computer-only match, each match in a world of its own.
    private static List<int> ThrowsOfAMatch(int seed, Action<MatchFixture>? meanwhile = null)
    {
        using var f = MatchFixture.Local("bot,bot,bot,bot", seed);
        var faces = new List<int>();
        // Subscribed before meanwhile runs, so that throws made during the rehearsal's frames are
        // collected too.
        f.Turns.DiceRolled += (_, value) => faces.Add(value);
        meanwhile?.Invoke(f);
        Assert.True(f.Host.RunUntil(() => faces.Count >= 6, 120), "six throws");
        return faces;
    }

    /// <summary>
    /// Maps each relative path to a hash of the file's bytes, so an added, removed or changed file
    /// makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))));
}
