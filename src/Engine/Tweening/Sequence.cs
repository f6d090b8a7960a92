namespace Knights.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline. The sequence owns them: they are stepped only through it, and their
/// settings for time scale and pausing are the sequence's. Build it before it first runs (the same frame).
/// Loops of type Incremental play like Restart. A child cannot loop endlessly.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> items = new();
    private float lastAppendAt;
    private double lastTime;
    private int lastLoop;

    public Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Also stops at every start and end of a child, so callbacks on the timeline keep their times.</summary>
    internal override double SecondsToNextEvent()
    {
        double next = base.SecondsToNextEvent();
        if (Elapsed < Delay) return next;
        // An eased timeline does not map time to children linearly; step it frame by frame.
        if (ease != Ease.Linear || easeCurve != null) return 0;
        foreach (var (at, tween) in items)
        {
            if (at > lastTime + 1e-9) next = Math.Min(next, at - lastTime);
            double end = at + tween.FullDuration;
            if (end > lastTime + 1e-9 && !double.IsInfinity(end)) next = Math.Min(next, end - lastTime);
        }
        return next;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendAt = Duration;
        Add(Duration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the previously appended tween, interval or callback.</summary>
    public Sequence Join(Tween tween)
    {
        Add(lastAppendAt, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds; the timeline grows to fit.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Add(MathF.Max(0f, at), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendAt = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(callback));

    public Sequence InsertCallback(float at, Action callback) => Insert(at, new CallbackTween(callback));

    private void Add(float at, Tween tween)
    {
        if (tween.owner != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        for (Tween? s = this; s != null; s = s.owner)
            if (s == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Loops < 0) throw new ArgumentException("An endlessly looping tween cannot be part of a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween has already finished or been killed.", nameof(tween));
        tween.owner = this;
        int index = items.FindLastIndex(i => i.at <= at) + 1;
        items.Insert(index, (at, tween));
        Duration = MathF.Max(Duration, at + tween.FullDuration);
    }

    private protected override void CaptureStart()
    {
        lastTime = 0;
        lastLoop = 0;
    }

    private protected override void ApplyProgress(float eased, int completedLoops) { }

    private protected override void Render(int loop, float fraction)
    {
        double time = Eased(Directed(loop, fraction)) * Duration;
        if (loop != lastLoop && loopType != LoopType.Yoyo)
        {
            // A new loop: finish the old pass, then put every child back to its start.
            Sweep(lastTime, Duration);
            for (int i = items.Count - 1; i >= 0; i--) items[i].tween.Rewind();
            lastTime = 0;
        }
        Sweep(lastTime, time);
        lastTime = time;
        lastLoop = loop;
    }

    /// <summary>Moves every child whose span the time passes over, earliest first going forward and last first going back.</summary>
    private void Sweep(double from, double to)
    {
        double lo = Math.Min(from, to), hi = Math.Max(from, to);
        bool forward = to >= from;
        for (int k = 0; k < items.Count; k++)
        {
            var (at, tween) = items[forward ? k : items.Count - 1 - k];
            if (at > hi || at + tween.FullDuration < lo) continue;
            tween.GotoPosition(to - at);
        }
    }

    internal override void Rewind()
    {
        for (int i = items.Count - 1; i >= 0; i--) items[i].tween.Rewind();
        lastTime = 0;
        lastLoop = 0;
        base.Rewind();
    }
}
