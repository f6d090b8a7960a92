namespace Knights.Engine.Tweening;

/// <summary>Operations on all running tweens by their target (see <see cref="TweenSettings.SetTarget{T}"/>).</summary>
public static class Tweens
{
    /// <summary>Kills every top-level tween aimed at <paramref name="target"/> (a transform and its object count as one); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int count = 0;
        foreach (var t in TweenSystem.TopLevel.ToArray())
        {
            if (!Matches(t.Target, target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public static bool IsTweening(object target) => TweenSystem.TopLevel.Any(t => t.IsPlaying && Matches(t.Target, target));

    public static void KillAll(bool complete = false)
    {
        foreach (var t in TweenSystem.TopLevel.ToArray()) t.Kill(complete);
    }

    private static bool Matches(object? tweenTarget, object target) =>
        tweenTarget != null && (ReferenceEquals(tweenTarget, target)
            || tweenTarget is Transform tr && ReferenceEquals(tr.gameObject, target)
            || target is Transform tt && ReferenceEquals(tt.gameObject, tweenTarget));
}
