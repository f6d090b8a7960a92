/*
 * Checks the die from its face table up to the statistics of real throws. ReadFace is tested on
 * its own with computed rotations, then whole throws are run as routines while the match fixture's
 * host steps frames until they end. The last two tests count the faces of many throws to catch a
 * bias, first over fresh matches and then within one.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

public class DiceTests
{
    [Fact]
    public void Each_face_reads_its_value_when_turned_up_and_opposite_faces_sum_to_seven()
    {
        foreach (var (dir, value) in Dice.FaceTable)
        {
            // The cross product is the axis that turns the face's direction to straight up. It
            // vanishes for the faces already pointing up or down, which cannot be normalized, so
            // those get no turn or a half turn.
            var axis = Vector3.Cross(dir, Vector3.UnitY);
            var turn = axis.LengthSquared() < 1e-6f
                ? (Vector3.Dot(dir, Vector3.UnitY) > 0 ? Quaternion.Identity : Rotation.AngleAxis(180, Vector3.UnitX))
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Vector3.Dot(dir, Vector3.UnitY)));
            // A small tilt must not change the reading.
            var tilted = Rotation.Euler(8, 20, -6) * turn;
            // The right-hand rotation applies first, so the 20 degrees turn the die about the
            // vertical after the face is up and must not change the reading.
            Assert.Equal(value, Dice.ReadFace(Rotation.AngleAxis(20, Vector3.UnitY) * turn));
            Assert.Equal(value, Dice.ReadFace(tilted));
            // Single also requires that the table holds the exact opposite direction once.
            var opposite = Dice.FaceTable.Single(f => f.direction == -dir).value;
            Assert.Equal(7, value + opposite);
        }
    }

    [Fact]
    public void A_throw_settles_and_reads_the_face_that_points_up()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 5);
        for (int i = 0; i < 5; i++)
        {
            f.Die.ResetDice();
            f.Die.isReset = true;
            var routine = Routines.Start(f.Die.RollTheDice());
            Assert.True(f.Host.RunUntil(() => !routine.IsRunning, 20));
            // No number is expected here: the reported value must match the pose in which the die
            // came to rest.
            Assert.Equal(Dice.ReadFace(f.Die.transform.rotation), f.Die.diceValue);
            Assert.False(f.Die.diceLock);
        }
    }

    [Fact]
    public void A_second_roll_in_flight_plays_the_sound_but_does_not_throw_again()
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 6);
        f.ForceRolls(4);
        var first = Routines.Start(f.Die.RollTheDice());
        f.Host.RunSeconds(0.6);
        Assert.True(f.Die.diceLock, "the first throw is still in flight");
        int vibrationsBefore = Vibration.Count;
        var second = Routines.Start(f.Die.RollTheDice());
        // A refused roll ends as soon as it is started, yet its vibration is counted only after
        // more frames have run.
        Assert.False(second.IsRunning);
        f.Host.RunSeconds(0.6);
        Assert.Equal(vibrationsBefore + 1, Vibration.Count);
        Assert.True(f.Host.RunUntil(() => !first.IsRunning, 20));
        // The forced 4 survives, so the second call did not disturb the throw in flight.
        Assert.Equal(4, f.Die.diceValue);
    }

    [Fact]
    public void The_first_throw_of_a_match_is_as_fair_as_the_others()
    {
        // Built in one fixed pose, the die used to show face 2 on most first throws.
        var faces = new int[6];
        for (int seed = 1; seed <= 24; seed++)
        {
            using var f = MatchFixture.Local("bot,bot,none,none", seed);
            f.Turns.gameStarted = false;
            var routine = Routines.Start(f.Die.RollTheDice());
            Assert.True(f.Host.RunUntil(() => !routine.IsRunning, 20));
            faces[f.Die.diceValue - 1]++;
        }
        // An even die gives about 4 of each face in 24 throws, so 10 leaves room for chance.
        Assert.True(faces.Max() <= 10, "no face comes up on most first throws: " + string.Join(",", faces));
        Assert.True(faces.Count(c => c > 0) >= 4, "first throws show most faces: " + string.Join(",", faces));
    }

    [Fact]
    public void Thousands_of_throws_of_the_real_die_come_out_even()
    {
        // 3,000 throws see a die that reads a fifth of its ones as sixes (chi-square about 45) well past
        // the bound, while a fair die stays under it but once in a thousand seeds.
        const int throws = 3000;
        const double chiSquareAtOneInAThousand = 20.515;
        using var f = MatchFixture.Local("bot,bot,none,none", seed: 11);
        f.Turns.gameStarted = false;
        var counts = new int[6];
        for (int n = 0; n < throws; n++)
        {
            f.Die.ResetDice();
            f.Host.RunFrame();
            var routine = Routines.Start(f.Die.RollTheDice());
            Assert.True(f.Host.RunUntil(() => !routine.IsRunning, 20));
            counts[f.Die.diceValue - 1]++;
        }
        // Each face is expected 500 times. If 100 ones were read as sixes, the counts 400 and 600
        // would add 20 each, about 40 before chance adds its share.
        double chi = DieTally.ChiSquareOf(counts);
        Assert.True(chi < chiSquareAtOneInAThousand, $"chi-square {chi:0.0} over faces {string.Join(",", counts)}");
    }
}
