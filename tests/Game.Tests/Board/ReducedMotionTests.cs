/*
 * Plays matches with and without reduced motion and compares what the table shows: dust, glow,
 * camera shake, confetti and the length of the camera's way home. One pair of runs shares a seed,
 * to show that the setting changes the effects but not the throws. The other tests place a knight
 * at 97 and force a 2, so the celebration starts after one turn, then follow it until the end
 * panel opens or input skips it. Preferences are stored in the beforeStart callback, before the
 * knights are seated.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Board.Effects;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

/// <summary>The table's effects and the celebration, and the reduced-motion setting that turns them off.</summary>
public class ReducedMotionTests
{
    /// <summary>A seeded match between a person (rolled for) and a computer, played to its end panel.</summary>
    private static (List<string> effects, List<int> rolls) PlayMatch(bool reduced)
    {
        // Both lists fill while the match runs: effect names through the Started event, throws by
        // watching the die's lock frame by frame.
        var effects = new List<string>();
        var rolls = new List<int>();
        using var f = MatchFixture.Local("player,bot,none,none", seed: 4, beforeStart: _ =>
        {
            PlayPreferences.Store(GameSpeed.Fast, colorBlindAid: false, reducedMotion: reduced);
            TableEffects.Started += effects.Add;
        });
        bool wasRolling = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            // Clicks whenever the button can be reached, so the person's turns are played without
            // a script for the turn order.
            if (UiDriver.IsReachable(GamePlayHud.RollButtonName)) UiDriver.Click(f.Host, GamePlayHud.RollButtonName);
            // A throw is recorded in the first frame after the lock opens: locked in the last
            // frame, open in this one. Each throw is therefore counted once, and its value is read
            // after the roll is over.
            if (wasRolling && !f.Die.diceLock) rolls.Add(f.Die.diceValue);
            wasRolling = f.Die.diceLock;
            return f.EndPanelShown;
        }, 6 * 3600), "the match ends");
        return (effects, rolls);
    }

    [Fact]
    public void A_match_raises_dust_glow_and_shake_and_none_with_reduced_motion_and_plays_the_same_either_way()
    {
        var (shown, rolls) = PlayMatch(reduced: false);
        Assert.Contains(TableEffects.DustName, shown);
        Assert.Contains(TableEffects.GlowName, shown);
        Assert.Contains(nameof(CameraShake), shown);
        // One dust cloud a throw at most: the die lands once.
        Assert.InRange(shown.Count(s => s == TableEffects.DustName), rolls.Count / 2, rolls.Count);

        // The second match has the same seed and seats and differs only in the setting, so the two
        // lists of throws can be compared one to one.
        var (reducedShown, reducedRolls) = PlayMatch(reduced: true);
        Assert.Empty(reducedShown);
        // The effects take nothing from the seeded random source: the same throws, in the same order.
        Assert.Equal(rolls, reducedRolls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_end_of_a_match_is_celebrated_with_the_knights_clips_and_confetti_only_for_a_win_without_reduced_motion(bool reduced, bool won)
    {
        using var f = MatchFixture.Local("player,bot,none,none", seed: 3,
            beforeStart: _ => PlayPreferences.Store(GameSpeed.Normal, colorBlindAid: false, reducedMotion: reduced));
        int personSeat = PersonSeat(f);
        var person = f.Seat(personSeat);
        // There are two seats, so 1 - personSeat is the other one: 0 gives 1, and 1 gives 0.
        int finisherSeat = won ? personSeat : 1 - personSeat;
        f.PlaceOn(f.Seat(finisherSeat), 97);
        f.Turns.currentPlayerIndex = finisherSeat;
        f.ForceRolls(2);
        // The person's throw needs the roll button, while the computer's turn is started directly.
        if (won) f.PressRoll(); else f.Turns.TakeTurn();

        // Inactive objects are searched too, so it is found even if its object is switched off
        // before it begins.
        var celebration = GameObject.FindObjectsByType<Celebration>(includeInactive: true).Single();
        Assert.True(f.Host.RunUntil(() => celebration.IsPlaying, 60), "the celebration starts");
        f.Host.RunFrames(2);
        int confetti = celebration.confettiLayer!.transform.childCount;
        // Confetti needs both a win and full motion; the other two cases expect none. The knight's
        // clip, checked next, depends only on the result and plays under reduced motion as well.
        Assert.Equal(won && !reduced ? Celebration.ConfettiCount : 0, confetti);
        // The winner cheers; after a loss the person's knight is sad.
        Assert.Equal(won ? nameof(AnimState.Cheer) : nameof(AnimState.Sad), StateOf(person));
        Assert.False(f.EndPanelShown, "the panel waits for the celebration");

        Assert.True(f.Host.RunUntil(() => f.EndPanelShown, 10), "the panel follows");
        // When the panel opens the celebration must have stopped and removed its confetti, leaving
        // nothing behind.
        Assert.False(celebration.IsPlaying);
        Assert.Equal(0, celebration.confettiLayer.transform.childCount);
    }

    /// <summary>
    /// The full way home takes 1.0 second, so the reducing factor is itself the expected time in
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, PlayPreferences.ReducedCameraFactor)]
    public void Reduced_motion_shortens_the_camera_s_way_home(bool reduced, double seconds)
    {
        using var f = MatchFixture.Local("bot,bot,none,none", seed: 2,
            beforeStart: _ => PlayPreferences.Store(GameSpeed.Normal, colorBlindAid: false, reducedMotion: reduced));
        var camera = CameraController.Instance!;
        var home = camera.orignalPosition!.position;
        // The camera is moved away first, so that there is a way to travel, and the clock is read
        // right after the move home begins.
        camera.transform.position = home + new System.Numerics.Vector3(0, 5, 0);
        camera.SmoothTransitionToOrignal();
        double started = f.Host.Now;
        Assert.True(f.Host.RunUntil(() => System.Numerics.Vector3.Distance(camera.transform.position, home) < 1e-3f, 5), "the camera gets home");
        Assert.InRange(f.Host.Now - started, seconds - 0.05, seconds + 0.05);
    }

    /// <summary>
    /// Null when the knight has no animator.
    /// </summary>
    private static string? StateOf(Player p) => p.anim?.CurrentState;

    /// <summary>
    /// Single throws unless exactly one seat is a person's, so use it only for matches with one
    /// person.
    /// </summary>
    private static int PersonSeat(MatchFixture f) => Enumerable.Range(0, f.Turns.player.Count).Single(i => f.Seat(i).isHuman);

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void A_click_or_a_key_skips_the_celebration_and_the_panel_s_buttons_then_work(string how)
    {
        using var f = MatchFixture.Local("player,bot,none,none", seed: 3);
        int person = PersonSeat(f);
        f.PlaceOn(f.Seat(person), 97);
        f.Turns.currentPlayerIndex = person;
        f.ForceRolls(2);
        f.PressRoll();
        var celebration = GameObject.FindObjectsByType<Celebration>(includeInactive: true).Single();
        Assert.True(f.Host.RunUntil(() => celebration.IsPlaying, 60), "the celebration starts");
        // A few frames pass so that the input meets a celebration already under way.
        f.Host.RunFrames(3);
        double started = f.Host.Now;

        if (how == "click") Assert.True(UiDriver.Click(f.Host, Celebration.OverlayName), "the celebration takes the click");
        else UiDriver.PressKey(f.Host, KeyboardKey.Enter);

        Assert.True(f.Host.RunUntil(() => f.EndPanelShown, 1), "the panel comes at once");
        // The panel would also open by itself in the end. Arriving in less than half of the
        // winner's celebration time shows that the input cut it short.
        Assert.True(f.Host.Now - started < Celebration.WinSeconds / 2, $"skipped after {f.Host.Now - started:0.00} s");
        // A shown panel may not take clicks yet, so the test waits for the button to be reachable
        // before pressing it.
        Assert.True(f.Host.RunUntil(() => UiDriver.IsReachable("HomeButton"), 5), "the panel's buttons can be reached");
        Assert.True(UiDriver.Click(f.Host, "HomeButton"), "Menu takes the click");
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == nameof(Scenes.MainMenu), 30), "the menu opens");
    }
}
