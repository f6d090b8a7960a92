namespace Knights.Engine.Tweening;

/// <summary>
/// Steps every playing tween once per frame after all LateUpdates, by game or real time per tween.
/// Tweens made during this step start on the next frame. An exception from a tween's callback is logged
/// and that tween is killed.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = new();
    private readonly Core.ListSnapshot<Tween> runningNow = new();

    /// <summary>Top-level tweens of the current world that are neither finished nor killed (paused ones included).</summary>
    public static int ActiveCount => World.Current.Tweens.running.Count(t => t.owner == null && t.IsActive);

    internal static IEnumerable<Tween> TopLevel => World.Current.Tweens.running.Where(t => t.owner == null && t.IsActive);

    internal static void Register(Tween tween)
    {
        if (tween.registered) return;
        tween.registered = true;
        World.Current.Tweens.running.Add(tween);
    }

    /// <summary>The frame's tween step, after LateUpdate.</summary>
    internal void Step()
    {
        foreach (var tween in runningNow.Of(running))
        {
            if (tween.owner != null || !tween.IsActive) continue;
            try
            {
                tween.Advance(tween.IsUnscaled ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                tween.Kill();
            }
        }
        running.RemoveAll(Finished);
    }

    /// <summary>
    /// The nearest moment a playing tween starts, ends a loop or reaches a step of its sequence. Endless
    /// loops are left out: they never complete, so nothing waits on them, and their pose depends only on time.
    /// Between those moments a headless host may skip frames: nothing is drawn, and every end value is exact.
    /// </summary>
    public override double? NextDue
    {
        get
        {
            double? best = null;
            foreach (var t in running)
            {
                if (t.owner != null || !t.IsPlaying || t.Loops < 0) continue;
                double seconds = t.SecondsToNextEvent();
                double real = t.IsUnscaled ? seconds : Time.timeScale > 0 ? seconds / Time.timeScale : double.PositiveInfinity;
                if (best == null || real < best) best = real;
            }
            return best;
        }
    }

    public override void Reset()
    {
        foreach (var t in running) t.registered = false;
        running.Clear();
    }

    private static bool Finished(Tween t)
    {
        bool drop = t.owner != null || !t.IsActive;
        if (drop) t.registered = false;
        return drop;
    }
}
