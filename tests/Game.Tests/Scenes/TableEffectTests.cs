/*
 * Runs the board scene's trail, coin label, sounds and turn markers in a headless host and
 * compares their state after chosen frames or seconds. The trail test builds its own bare object,
 * the label and sound tests work in a TestWorld, and the marker test uses a local match of two
 * players. Time moves only when a test runs the host, so the waits are picked to fall just before
 * or just after the moment a component should change.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.SceneBuilders;

public class TableEffectTests
{
    [Theory]
    [InlineData(100, 150)]
    [InlineData(5, 3)]
    public void The_trail_keeps_the_newest_points_oldest_first(int maxPositions, int frames)
    {
        var host = new HeadlessHost();
        var go = new GameObject("Mover");
        var line = go.AddComponent<LineRenderer>();
        var trail = go.AddComponent<LineRendererEffect>();
        trail.maxPositions = maxPositions;
        for (int i = 0; i < frames; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            host.RunFrame();
            Assert.True(trail.positions.Count <= maxPositions, "never more than maxPositions");
        }
        // With 150 frames and a limit of 100, 100 points are kept and x runs from 50 to 149. With
        // 3 frames and a limit of 5, the limit is not reached and x runs from 0 to 2.
        int kept = Math.Min(frames, maxPositions);
        var expected = Enumerable.Range(frames - kept, kept).Select(i => new Vector3(i, 0, 0)).ToList();
        Assert.Equal(expected, trail.positions);
        Assert.Equal(expected, Enumerable.Range(0, line.positionCount).Select(line.GetPosition));
    }

    [Fact]
    public void The_coin_label_follows_the_saved_balance_every_fifth_of_a_second_while_shown()
    {
        using var world = new TestWorld();
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.Coins = 1500;
        var canvas = Ui.CreateCanvas();
        var label = CoinLabel.Build(canvas);
        // A tenth of a second is short of the first refresh, so the label is still empty. The next
        // wait brings the total to 0.25 s, past the 0.2 s mark.
        world.Host.RunSeconds(0.1);
        Assert.Equal("", label.text);
        world.Host.RunSeconds(0.15);
        Assert.Equal("1.5K", label.text);

        SaveData.Instance.Coins = 999;
        // Slightly longer than one interval, so a refresh falls within it wherever the last one
        // fell.
        world.Host.RunSeconds(0.21);
        Assert.Equal("999", label.text);

        label.gameObject.SetActive(false);
        SaveData.Instance.Coins = 2_000_000;
        // A second spans several intervals, so the old text shows that a hidden label is not
        // refreshed.
        world.Host.RunSeconds(1);
        Assert.Equal("999", label.text);
        label.gameObject.SetActive(true);
        world.Host.RunSeconds(0.25);
        Assert.Equal("2M", label.text);
    }

    [Fact]
    public void Effects_and_knight_voices_play_on_their_own_sources()
    {
        using var world = new TestWorld();
        var sfx = TableSounds.Create();
        world.Host.RunFrame();
        Assert.NotEmpty(sfx.happyKnight);
        Assert.NotEmpty(sfx.sadKnight);

        sfx.PlayHappyKnight();
        sfx.PlaySnakeHiss();
        Assert.True(sfx.audioSource1!.isPlaying && sfx.audioSource2!.isPlaying, "an effect and a voice sound together");
        Assert.Same(sfx.snakeHiss, sfx.audioSource1.clip);
        Assert.Contains(sfx.audioSource2.clip!, sfx.happyKnight);

        // Remembered so that the ladder sound can be shown to change the effect source's clip
        // alone.
        var voice = sfx.audioSource2.clip;
        sfx.PlayLadderLift();
        Assert.Same(sfx.ladderLift, sfx.audioSource1.clip);
        Assert.Same(voice, sfx.audioSource2.clip);

        sfx.PlaySadKnight();
        Assert.Contains(sfx.audioSource2.clip!, sfx.sadKnight);
        Assert.Same(sfx.ladderLift, sfx.audioSource1.clip);

        // From the frame loop, as the die calls it, so the wait resumes on the main thread.
        MainThread.Post(sfx.PlayDiceRoll);
        world.Host.RunFrame();
        // One frame after the call the ladder clip is still in place, and 0.55 s later the die's
        // clip has replaced it, so the delay before the roll is heard lies between these checks.
        Assert.Same(sfx.ladderLift, sfx.audioSource1.clip);
        world.Host.RunSeconds(0.55);
        Assert.Same(sfx.diceRoll, sfx.audioSource1.clip);
        Assert.True(sfx.audioSource1.isPlaying);
    }

    [Fact]
    public void The_turn_marker_of_the_seat_to_play_pulses_on_screen_and_the_others_keep_still()
    {
        using var f = Board.MatchFixture.Local("player,player,none,none", seed: 2, skipIdle: false);
        var markers = GameObject.Find("TurnMarkers")!.transform;
        // Markers are found by the colour of the seat's player. Two seats are filled, so 1 minus
        // the current index is the other one.
        var current = markers.Find(f.Seat(f.Turns.currentPlayerIndex).PlayerColor.ToString())!.GetComponent<RectTransform>()!;
        var other = markers.Find(f.Seat(1 - f.Turns.currentPlayerIndex).PlayerColor.ToString())!.GetComponent<RectTransform>()!;

        var widths = new List<(float current, float other)>();
        for (int i = 0; i < 40; i++)
        {
            f.Host.RunFrame();
            widths.Add((current.rect.width, other.rect.width));
        }

        // The marker's unpulsed width in pixels. If it were 100, the widest sample must lie
        // between 108 and 113 and the narrowest between 99 and 102, so the pulse grows from the
        // resting size and returns to it.
        float still = other.sizeDelta.X * other.scaleFactor;
        Assert.All(widths, w => Assert.Equal(still, w.other, 2));
        Assert.InRange(widths.Max(w => w.current), still * 1.08f, still * 1.13f);
        Assert.InRange(widths.Min(w => w.current), still * 0.99f, still * 1.02f);
    }
}
