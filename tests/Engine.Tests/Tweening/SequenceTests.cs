/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them as a
 * single tween. Most tests build the sequence, run a HeadlessHost for a chosen time and compare
 * the result with the position worked out on that timeline. Once appended, a child takes its time
 * from the sequence, so pausing or looping the sequence governs the child too. The refusal test
 * needs no frames, because Append itself throws.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendAndJoinFinishAtTheSumOfAppendedDurations()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var go = new GameObject("walker");
        int completions = 0;
        double finishedAt = -1;
        // Join starts a tween together with the one appended before it. The moves fill 0 to 1 s
        // and 1 to 1.5 s, the look runs from 0 to 0.5 s and the scale from 1 to 1.25 s, so the
        // total is 1.5 s.
        var seq = Tween.Sequence()
            .Append(go.transform.MoveTo(new Vector3(0, 0, 2), 1f))
            .Join(go.transform.LookAtTween(new Vector3(0, 0, 10), 0.5f))
            .Append(go.transform.MoveTo(new Vector3(2, 0, 2), 0.5f))
            .Join(go.transform.ScaleTo(2f, 0.25f))
            .OnComplete(() => { completions++; finishedAt = host.Now; });

        Assert.Equal(1.5f, seq.Duration, 5);
        // At 1.3 s the first move and the scale are over, while the second move is 0.3 s into its
        // 0.5 s.
        host.RunSeconds(1.3);
        Assert.Equal(2f, go.transform.position.Z);
        Assert.InRange(go.transform.position.X, 0.1f, 1.9f);
        Assert.Equal(new Vector3(2f), go.transform.localScale);

        host.RunSeconds(1.0);
        Assert.Equal(new Vector3(2, 0, 2), go.transform.position);
        Assert.Equal(1, completions);
        // Completion is noticed on a frame, so it may come up to one 0.05 s step after 1.5 s.
        Assert.InRange(finishedAt, 1.5 - 1e-6, 1.55 + 1e-6);
        Assert.Equal(0, TweenSystem.ActiveCount);
    }

    [Fact]
    public void ChildrenRunOnlyThroughTheSequence()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        float value = 0;
        var child = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(child);
        // Only 0.3 s of the 0.5 s interval has passed. A child that also ran by itself would have
        // moved by now.
        host.RunFrames(3);
        Assert.Equal(0f, value);
        seq.Pause();
        host.RunFrames(5);
        Assert.Equal(0f, value);
        seq.Play();
        // The paused frames do not count: 0.3 + 0.4 = 0.7 s, which is 0.2 s into the child.
        host.RunFrames(4);
        Assert.Equal(0.2f, value, 4);
    }

    [Fact]
    public void CallbacksAndIntervalsFireInTimelineOrder()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        var log = new List<string>();
        // The inserted callback is added last but placed at 0.2 s, so it must run before "b" at
        // 0.35 s.
        Tween.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.35f)
            .AppendCallback(() => log.Add("b"))
            .InsertCallback(0.2f, () => log.Add("early"))
            .OnComplete(() => log.Add("done"));
        host.RunFrames(1);
        Assert.Equal(new[] { "a" }, log);
        // The frame that passes 0.35 s reaches both "b" and the end of the sequence, and "b" must
        // still be logged before "done".
        host.RunFrames(4);
        Assert.Equal(new[] { "a", "early", "b", "done" }, log);
    }

    [Fact]
    public void YoyoSequenceReturnsThroughItsChildren()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        var go = new GameObject("g");
        Tween.Sequence()
            .Append(go.transform.MoveTo(Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Append(go.transform.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // 1.2 s is 0.2 s into the way back, the same as 0.8 s forward: the second move stands at
        // 0.3 / 0.5 = 0.6.
        host.RunFrames(12);
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(1, 0.6f, 0)) < 1e-3f, $"{go.transform.position}");
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(go.transform.position, Vector3.Zero) < 1e-4f, $"{go.transform.position}");
    }

    [Fact]
    public void EndlessChildOrSecondOwnerIsRefused()
    {
        float v = 0;
        // A child that loops forever has no end after which the next step could be placed.
        var endless = Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(endless));
        var owned = Tween.To(() => v, x => v = x, 1f, 1f);
        // This Append already makes the sequence the owner, even though the sequence is not kept
        // in a variable.
        Tween.Sequence().Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
    }

    [Fact]
    public void Idle_skipping_stops_at_every_step_of_a_sequence()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        float v = 0;
        double calledAt = -1, doneAt = -1;
        Tween.Sequence()
            .AppendInterval(1f)
            .AppendCallback(() => calledAt = host.Now)
            .Append(Tween.To(() => v, x => v = x, 1f, 2f))
            .OnComplete(() => doneAt = host.Now);
        host.RunUntil(() => doneAt >= 0, 10);
        // The clock has to stop at the callback's own time instead of jumping on to the end at 3
        // s.
        Assert.InRange(calledAt, 1.0, 1.02);
        Assert.InRange(doneAt, 3.0, 3.02);
        Assert.Equal(1f, v);
        // Fewer than 12 frames for 3 s means steps of over 0.25 s on average, so idle time really
        // was skipped.
        Assert.True(host.Frames < 12, $"ran {host.Frames} frames");
    }
}
