/*
 * Checks how curves are evaluated and how tweens follow them. The first two tests evaluate curves
 * directly, without a host. The other two run a HeadlessHost with 0.25 s frames, so each frame
 * puts the tween at a known fraction of its length, and the local behind the getter and setter
 * shows the result.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 0f)]
    public void PolylineIsStraightBetweenKeysAndHoldsOutside(float time, float expected)
    {
        // The keys are passed out of time order, so the tent appears only if the curve orders them
        // by time.
        var tent = AnimationCurve.Polyline((0f, 0f), (1f, 0f), (0.5f, 1f));
        Assert.Equal(expected, tent.Evaluate(time), 5);
    }

    [Fact]
    public void LinearAndEaseInOutMeetAtTheMiddleButDifferAtTheEnds()
    {
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        var smooth = AnimationCurve.EaseInOut(0, 0, 2, 4);
        Assert.Equal(2f, linear.Evaluate(1), 5);
        Assert.Equal(2f, smooth.Evaluate(1), 5);
        Assert.Equal(0.2f, linear.Evaluate(0.1f), 5);
        Assert.True(smooth.Evaluate(0.1f) < 0.05f, "flat start");
    }

    [Fact]
    public void TweenEasedByACurveFollowsIt()
    {
        var host = new HeadlessHost(frameStep: 0.25);
        float value = 0;
        // At 0.25 s the curve gives 0.5, hence 4 of 8; at 0.5 s it already gives 1, hence 8.
        var riseThenHold = AnimationCurve.Polyline((0f, 0f), (0.5f, 1f), (1f, 1f));
        var tween = Tween.To(() => value, v => value = v, 8f, 1f).SetEase(riseThenHold);
        host.RunFrame();
        Assert.Equal(4f, value, 4);
        host.RunFrame();
        Assert.Equal(8f, value, 4);
        host.RunFrames(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void FinishedTweenRestartsFromItsCapturedStart()
    {
        var host = new HeadlessHost(frameStep: 0.25);
        float value = 1;
        int completions = 0;
        var tween = Tween.To(() => value, v => value = v, 3f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.RunFrames(3);
        Assert.Equal(3f, value);
        // Writes the captured 1 back at once, before another frame. Reading the start again would
        // take 3 and leave nothing to move.
        tween.Restart();
        Assert.Equal(1f, value);
        host.RunFrame();
        Assert.Equal(2f, value, 4);
        host.RunFrames(2);
        Assert.Equal(2, completions);
    }
}
