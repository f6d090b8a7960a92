/*
 * Checks the easing formulas against a table of worked values, and checks the table itself for
 * completeness. The theory evaluates each row's ease at two inner points and at both ends. The
 * second test reads the same rows back through reflection and compares them with the enum, so an
 * ease added without a row fails there. The rows must therefore stay InlineData attributes on that
 * one method.
 */
using Knights.Engine.Tweening;

namespace Knights.Engine.Tests.Tweening;

/// <summary>
/// The rows can be cross-checked, since Out(t) = 1 - In(1 - t): InQuad at 0.7 is 0.49, so OutQuad
/// at 0.3 is 0.51. An InOut row's two values add up to 1.
/// </summary>
public class EasingTests
{
    // Values of the usual easing formulas at t = 0.3 and t = 0.7, worked out by hand from the formulas,
    // so that an ease swapped for its mirror (In for Out) or a wrong power fails on its own row.
    [Theory]
    [InlineData(Ease.Linear, 0.300000f, 0.700000f)]
    [InlineData(Ease.InSine, 0.108993f, 0.546010f)]
    [InlineData(Ease.OutSine, 0.453990f, 0.891007f)]
    [InlineData(Ease.InOutSine, 0.206107f, 0.793893f)]
    [InlineData(Ease.InQuad, 0.090000f, 0.490000f)]
    [InlineData(Ease.OutQuad, 0.510000f, 0.910000f)]
    [InlineData(Ease.InOutQuad, 0.180000f, 0.820000f)]
    [InlineData(Ease.InCubic, 0.027000f, 0.343000f)]
    [InlineData(Ease.OutCubic, 0.657000f, 0.973000f)]
    [InlineData(Ease.InOutCubic, 0.108000f, 0.892000f)]
    [InlineData(Ease.InQuart, 0.008100f, 0.240100f)]
    [InlineData(Ease.OutQuart, 0.759900f, 0.991900f)]
    [InlineData(Ease.InOutQuart, 0.064800f, 0.935200f)]
    [InlineData(Ease.InQuint, 0.002430f, 0.168070f)]
    [InlineData(Ease.OutQuint, 0.831930f, 0.997570f)]
    [InlineData(Ease.InOutQuint, 0.038880f, 0.961120f)]
    [InlineData(Ease.InExpo, 0.007812f, 0.125000f)]
    [InlineData(Ease.OutExpo, 0.875000f, 0.992188f)]
    [InlineData(Ease.InOutExpo, 0.031250f, 0.968750f)]
    [InlineData(Ease.InCirc, 0.046061f, 0.285857f)]
    [InlineData(Ease.OutCirc, 0.714143f, 0.953939f)]
    [InlineData(Ease.InOutCirc, 0.100000f, 0.900000f)]
    [InlineData(Ease.InBack, -0.080200f, 0.092868f)]
    [InlineData(Ease.OutBack, 0.907132f, 1.080200f)]
    [InlineData(Ease.InOutBack, -0.014514f, 1.014514f)]
    [InlineData(Ease.InElastic, -0.003906f, 0.125000f)]
    [InlineData(Ease.OutElastic, 0.875000f, 1.003906f)]
    [InlineData(Ease.InOutElastic, -0.015625f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.069375f, 0.319375f)]
    [InlineData(Ease.OutBounce, 0.680625f, 0.930625f)]
    [InlineData(Ease.InOutBounce, 0.045000f, 0.955000f)]
    public void EachEaseFollowsItsFormula(Ease ease, float at03, float at07)
    {
        Assert.Equal(at03, Easing.Evaluate(ease, 0.3f), 4);
        Assert.Equal(at07, Easing.Evaluate(ease, 0.7f), 4);
        // The ends are compared without a tolerance, unlike the inner points, so a formula that
        // only comes close to 0 or 1 fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void TheTableCoversEveryEase()
    {
        // Each attribute yields one argument array, whose first element is the boxed ease.
        var rows = typeof(EasingTests).GetMethod(nameof(EachEaseFollowsItsFormula))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(row => (Ease)row.GetData(null!).First()[0]);
        // Both sides are sorted, so row order is free, but a missing or repeated ease makes the
        // sequences differ.
        Assert.Equal(Enum.GetValues<Ease>().Order(), rows.Order());
    }
}
