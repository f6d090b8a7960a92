/*
 * Checks single tweens: timing, easing, delay, loops, pausing, killing, failing callbacks and idle
 * skipping. Most tests create a HeadlessHost, start a tween on a transform or a local variable,
 * run a number of frames and compare the value with one worked out by hand. Large frame steps such
 * as 0.25 s make those values land on exact fractions. TweenSystem holds the running tweens, so
 * its ActiveCount shows whether a finished or killed one has really left.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Tweening;

public class TweenTests
{
    private static GameObject Cube(string name = "cube") => new(name);

    [Fact]
    public void MoveReachesExactEndAndCompletesOnce()
    {
        var host = new HeadlessHost();
        var go = Cube();
        int completions = 0;
        var tween = go.transform.MoveTo(new Vector3(3, 1, -2), 1f).OnComplete(() => completions++);

        host.RunSeconds(0.5);
        Assert.True(tween.IsPlaying);
        Assert.NotEqual(new Vector3(3, 1, -2), go.transform.position);

        host.RunSeconds(1.0);
        // Compared without tolerance: the last step must land on the end value itself, not on a
        // sum of small moves. The run goes 0.5 s past the end to show that completion does not
        // repeat.
        Assert.Equal(new Vector3(3, 1, -2), go.transform.position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenSystem.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.InOutSine, true)]
    [InlineData(Ease.InCubic, false)]
    public void HalfTimeGivesMidpointOnlyForSymmetricEases(Ease ease, bool atMidpoint)
    {
        var host = new HeadlessHost(frameStep: 0.25);
        float value = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        host.RunFrames(2);
        // Two frames reach half time. Linear and InOutSine give 5 there, while OutQuad gives 7.5
        // and InCubic 1.25.
        Assert.Equal(atMidpoint, MathF.Abs(value - 5f) < 1e-4f);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-6f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-6f, $"{ease} at 1");
            // Probes just beside the ends, to catch a formula whose ends are right only through a
            // special case. The limit leaves room for steep eases: OutCirc at 0.0001 is already
            // about 0.014.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1e-4f)) < 0.02f, $"{ease} jumps at the start");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f - 1e-4f) - 1f) < 0.02f, $"{ease} jumps at the end");
        }
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var host = new HeadlessHost(frameStep: 0.5);
        float value = 0;
        Tween.To(() => value, v => value = v, 1f, 1f);
        host.RunFrame();
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75; a linear default would give 0.5.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void GameTimeTweenWaitsUnderZeroTimeScaleButUnscaledOneMoves()
    {
        var host = new HeadlessHost();
        Time.timeScale = 0f;
        var game = Cube("game");
        var real = Cube("real");
        game.transform.MoveTo(Vector3.UnitX, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time, so a time scale of 0 does not stop it.
        real.transform.MoveTo(Vector3.UnitX, 0.5f).SetUpdate(true);

        host.RunSeconds(1);

        Assert.Equal(Vector3.Zero, game.transform.position);
        Assert.Equal(Vector3.UnitX, real.transform.position);
        Assert.True(TweenSystem.ActiveCount == 1, "the game-time tween is still waiting");
    }

    [Fact]
    public void StartValueIsReadAfterTheDelay()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        var go = Cube();
        var tween = go.transform.MoveTo(new Vector3(0, 0, 10), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(2);
        // Moves the object 0.2 s in, while the tween is still waiting out its 0.5 s delay.
        go.transform.position = new Vector3(0, 0, 5);
        // Brings the time to 1 s, half of the move: from 5 to 10 that is 7.5. A start read at
        // creation would give 5.
        host.RunSeconds(0.8);
        Assert.InRange(go.transform.position.Z, 7.45f, 7.55f);
        Assert.Equal(new Vector3(0, 0, 5), ((ValueTween<Vector3>)tween).StartValue);
    }

    [Fact]
    public void KillStopsWithoutCompletingAndKillWithCompleteJumpsToEnd()
    {
        var host = new HeadlessHost();
        var a = Cube("a");
        var b = Cube("b");
        // The callbacks add 1 and 10, so the total tells which of them ran: 10 means only the
        // tween killed with complete, and once.
        int completions = 0;
        var ta = a.transform.MoveTo(Vector3.UnitX * 4, 1f).OnComplete(() => completions++);
        var tb = b.transform.MoveTo(Vector3.UnitX * 4, 1f).OnComplete(() => completions += 10);
        host.RunSeconds(0.25);
        var stoppedAt = a.transform.position;

        ta.Kill();
        tb.Kill(complete: true);
        // Runs past the tweens' planned end, so a killed tween that went on moving or completed
        // late would show.
        host.RunSeconds(1.5);

        Assert.Equal(stoppedAt, a.transform.position);
        Assert.Equal(Vector3.UnitX * 4, b.transform.position);
        Assert.Equal(10, completions);
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void KillByTargetAndDestroyedTargetStopSilently()
    {
        var host = new HeadlessHost();
        var a = Cube("a");
        var b = Cube("b");
        bool anyCompleted = false;
        a.transform.MoveTo(Vector3.One, 1f).OnComplete(() => anyCompleted = true);
        a.transform.ScaleTo(2f, 1f).OnComplete(() => anyCompleted = true);
        var tb = b.transform.MoveTo(Vector3.One, 1f).OnComplete(() => anyCompleted = true);
        host.RunFrames(3);

        // The tweens were started through the transform but are found by its GameObject; the
        // result is the number killed.
        Assert.Equal(2, Tweens.Kill(a));
        // The tween on b is not killed by hand. It has to end by itself once its target is gone,
        // with no completion and no logged exception.
        GameObject.Destroy(b);
        host.RunSeconds(2);

        Assert.False(anyCompleted);
        Assert.False(tb.IsActive);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        float value = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(3);
        tween.Pause();
        host.RunFrames(5);
        Assert.Equal(0.3f, value, 4);
        // A paused tween still counts as active, which is what lets Play pick it up again.
        Assert.False(TweenSystem.ActiveCount == 0);
        tween.Play();
        // The time spent paused is left out: 0.3 s + 0.2 s = 0.5 s.
        host.RunFrames(2);
        Assert.Equal(0.5f, value, 4);
    }

    /// <summary>
    /// The last column is the value exactly on the last boundary, which already belongs to the new
    /// loop: Restart is back at 0, while Incremental with 3 loops has gained 1 in each of two loops
    /// and stands at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0f)]
    [InlineData(LoopType.Yoyo, 2, 1f)]
    [InlineData(LoopType.Incremental, 3, 2f)]
    [InlineData(LoopType.Yoyo, 3, 0f)]
    public void LoopTypesAtTheLastLoopStartAndAtTheEnd(LoopType type, int loops, float expectedAtLoopBoundary)
    {
        // Each loop goes 0 → 1 (or back); sample just after the last boundary, then at the end.
        var host = new HeadlessHost(frameStep: 0.25);
        float value = 0;
        int completions = 0;
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // Four frames make one 1 s loop, so 3 loops are sampled after 8 frames, at 2 s.
        host.RunFrames(4 * (loops - 1));
        Assert.Equal(expectedAtLoopBoundary, value, 4);
        // Runs 1 s longer than the last loop needs, so the end value must also hold afterwards.
        host.RunFrames(8);
        // A yoyo with an even number of loops finishes on the way back, at 0; an odd number
        // finishes at 1.
        float expectedEnd = type switch
        {
            LoopType.Restart => 1f,
            LoopType.Incremental => loops,
            _ => loops % 2 == 0 ? 0f : 1f,
        };
        Assert.Equal(expectedEnd, value, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RotateToTakesTheShortWay()
    {
        var host = new HeadlessHost(frameStep: 0.5);
        var go = Cube();
        go.transform.rotation = Rotation.Euler(0, 350, 0);
        // From 350° to 10° the short way is 20° through 0°; blending the plain numbers would turn
        // 340° the other way.
        go.transform.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunFrame();
        Assert.True(Rotation.Angle(go.transform.rotation, Quaternion.Identity) < 0.01f, "halfway is 0°, not 180°");
        host.RunFrame();
        Assert.True(Rotation.Angle(go.transform.rotation, Rotation.Euler(0, 10, 0)) < 0.01f);
    }

    [Fact]
    public void LookAtTweenEndsFacingThePoint()
    {
        var host = new HeadlessHost();
        var go = Cube();
        go.transform.position = new Vector3(1, 0, 1);
        // The object stands at (1, 0, 1), so the direction to the point is (0, 0, -6), which is -Z
        // once normalized.
        go.transform.LookAtTween(new Vector3(1, 0, -5), 0.5f);
        host.RunSeconds(0.6);
        var forward = go.transform.forward;
        Assert.True(Vector3.Distance(forward, -Vector3.UnitZ) < 1e-3f, $"forward {forward}");
    }

    [Fact]
    public void CallbackExceptionIsLoggedAndTheTweenKilled()
    {
        LoggedExceptions.Expect();
        var host = new HeadlessHost();
        int updates = 0;
        // The setter fails on its first call. A count of 1 after five frames shows that the tween
        // was dropped and not tried again, and that the exception did not escape from RunFrames.
        var tween = Tween.Value(0f, 1f, 1f, _ => { updates++; throw new InvalidOperationException("boom"); });
        host.RunFrames(5);
        Assert.Equal(1, updates);
        Assert.Equal(1, Log.ExceptionCount);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void IdleSkippingJumpsToTheTweensEndWithoutMissingIt()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        float value = 0;
        double completedAt = -1;
        Tween.To(() => value, v => value = v, 1f, 1f).SetDelay(0.5f).OnComplete(() => completedAt = host.Now);
        Assert.False(Runtime.GetSystem<TweenSystem>().NeedsFrames);
        // While the delay runs, the system asks for no frames and names the delay's end as the
        // next moment that matters.
        Assert.Equal(0.5, Runtime.GetSystem<TweenSystem>().NextDue!.Value, 3);
        host.RunUntil(() => completedAt >= 0, 5);
        Assert.Equal(1f, value);
        // 0.5 s of delay plus 1 s of tween. The upper bound allows for completion on a frame
        // slightly after that.
        Assert.InRange(completedAt, 1.5, 1.52);
        Assert.True(host.Frames < 10, $"ran {host.Frames} frames");
        Assert.Null(Runtime.GetSystem<TweenSystem>().NextDue);
    }

    [Fact]
    public void AnEndlessLoopDoesNotHoldTheClockBack()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        float value = 0;
        Tween.To(() => value, v => value = v, 1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        // An endless loop has no end to stop at, so it reports no due time and the clock may jump
        // over its swings.
        Assert.Null(Runtime.GetSystem<TweenSystem>().NextDue);
        host.RunSeconds(10);
        // Fewer than 30 frames for 10 s means steps of over 0.33 s on average, close to a whole
        // 0.4 s swing.
        Assert.True(host.Frames < 30, $"ran {host.Frames} frames");
    }
}
