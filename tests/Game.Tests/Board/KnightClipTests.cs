/*
 * Puts one knight on a tile chosen for the move, starts a walk, a ladder climb or a snake's slide,
 * and samples the animator after each frame. The test then compares the order of clip states with
 * the expected one. It also checks that the left leg really turns and that the knight never
 * shrinks.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Tests.Board;

/// <summary>The knight's moves play its model's clips: walk and hop onto the tile, climb a ladder, slide down a snake.</summary>
public class KnightClipTests
{
    public enum Move { Walk, Ladder, Snake }

    [Theory]
    [InlineData(Move.Walk, new[] { "Walk", "Hop", "Idle" })]
    [InlineData(Move.Ladder, new[] { "Climb", "Hop", "Idle" })]
    [InlineData(Move.Snake, new[] { "Slide", "Sad", "Idle" })]
    public void Each_move_plays_its_clips_in_turn(Move move, string[] clips)
    {
        using var f = MatchFixture.Local("player,player,none,none", seed: 2);
        var knight = f.Seat(0);
        var animator = knight.anim!;
        var leg = animator.transform.Find("KnightRig/Root/LegL")!;
        switch (move)
        {
            case Move.Walk:
                // The start must be a tile whose second next tile begins no ladder or snake, or a
                // climb or slide would follow the hop. From 20, for example, the throw of 2 ends
                // on 22.
                int start = Enumerable.Range(20, 60).First(i => !f.Board.ladderList.Any(l => l.startTileIndex == i + 2) && !f.Board.snakeList.Any(s => s.startTileIndex == i + 2));
                f.PlaceOn(knight, start);
                f.Die.diceValue = 2;
                knight.Move();
                break;
            case Move.Ladder:
                var ladder = f.Board.ladderList[0];
                f.PlaceOn(knight, ladder.startTileIndex);
                knight.ClimbStairs(ladder.endTileIndex);
                break;
            default:
                f.PlaceOn(knight, f.Board.snakeList[0].startTileIndex);
                knight.EatenBySnake(0);
                break;
        }
        var seen = new List<string>();
        var legTurns = new List<float>();
        float smallest = float.MaxValue;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            f.Host.RunFrame();
            var state = animator.CurrentState!;
            // Only a change of state is recorded, so a clip lasting many frames counts once.
            if (seen.Count == 0 || seen[^1] != state) seen.Add(state);
            legTurns.Add(Rotation.Angle(leg.localRotation, Quaternion.Identity));
            smallest = MathF.Min(smallest, knight.transform.localScale.X);
        }
        // States before the first expected clip, such as an idle frame, are skipped, and what
        // follows the last one is ignored.
        Assert.Equal(clips, seen.SkipWhile(s => s != clips[0]).Take(clips.Length));
        Assert.True(legTurns.Max() - legTurns.Min() > 10, "the clips move the knight's legs");
        Assert.True(smallest > 0.99f, "the knight stays in sight, whole, all the way");
    }
}
