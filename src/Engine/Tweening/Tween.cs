namespace Knights.Engine.Tweening;

/// <summary>
/// A value changing over time, stepped by <see cref="TweenSystem"/> after every LateUpdate (on the main thread),
/// by game time unless <see cref="TweenSettings.SetUpdate{T}"/> asks for real time. A tween plays as soon as it is
/// created. Its start value is read when it starts running (after its delay), so a tween made every frame from the
/// present pose moves smoothly. A finished tween is inactive; <see cref="Restart"/> plays it again unless killed.
/// A tween whose target (see <see cref="TweenSettings.SetTarget{T}"/>) is destroyed stops without completing.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of a new tween (sequences start with <see cref="Ease.Linear"/>).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private double position;
    private bool started, completed, killed, playing = true;
    internal bool registered;
    internal Sequence? owner;
    internal Ease ease = DefaultEase;
    internal AnimationCurve? easeCurve;
    internal int loops = 1;
    internal LoopType loopType;
    internal Action? onComplete, onUpdate;

    private protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
        TweenSystem.Register(this);
    }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds before the tween starts running; default 0.</summary>
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 means endless. Default 1.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    /// <summary>True when stepped by real time, so it keeps moving while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }
    public object? Target { get; internal set; }
    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)position;
    /// <summary>Delay plus every loop; infinity for an endless tween.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : Delay + Duration * loops;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !killed && !completed;
    public bool IsPlaying => IsActive && playing;
    public bool IsComplete => completed;

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Rewinds to the captured start and plays again, delay included; does nothing once killed.</summary>
    public void Restart()
    {
        if (killed) return;
        Rewind();
        playing = true;
        if (owner == null) TweenSystem.Register(this);
    }

    /// <summary>Jumps to the end and calls OnComplete. An endless tween settles at the end of its present loop.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        GotoPosition(position, forceEnd: true);
    }

    /// <summary>Stops for good; with <paramref name="complete"/> it first jumps to the end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        killed = true;
    }

    /// <summary>Seconds of this tween's own clock until it starts, ends a loop or ends.</summary>
    internal virtual double SecondsToNextEvent()
    {
        if (position < Delay) return Delay - position;
        if (Duration <= 0) return 0;
        double run = position - Delay;
        double loopEnd = (Math.Floor(run / Duration) + 1) * Duration;
        return Math.Max(0, loopEnd - run);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        GotoPosition(position + dt);
    }

    /// <summary>Shows the tween as it is <paramref name="pos"/> seconds after it began playing.</summary>
    internal void GotoPosition(double pos, bool forceEnd = false)
    {
        if (killed) return;
        if (TargetGone())
        {
            killed = true;
            return;
        }
        position = Math.Max(0, pos);
        if (position < Delay && !forceEnd)
        {
            // Inside a sequence running backwards, a tween swept back before its start shows its start.
            if (owner != null && started) Render(0, 0f);
            if (owner != null) completed = false;
            return;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
            if (killed) return;
        }

        double t = position - Delay;
        bool finished = forceEnd || (loops > 0 && t >= (double)Duration * loops);
        int loop;
        float fraction;
        if (Duration <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            fraction = 1f;
        }
        else
        {
            loop = (int)Math.Floor(t / Duration);
            fraction = (float)((t - loop * (double)Duration) / Duration);
            if (loops > 0 && loop >= loops) { loop = loops - 1; fraction = 1f; }
            if (forceEnd) fraction = 1f;
        }
        if (forceEnd && loops > 0) loop = loops - 1;

        Render(loop, fraction);
        onUpdate?.Invoke();
        if (finished)
        {
            if (completed) return;
            completed = true;
            OnCompleted();
            onComplete?.Invoke();
        }
        else
        {
            completed = false;
        }
    }

    /// <summary>Back to time 0 showing the captured start (if it has started); used by Restart and by sequences.</summary>
    internal virtual void Rewind()
    {
        position = 0;
        completed = false;
        if (started) Render(0, 0f);
    }

    /// <summary>Fraction of the loop after the loop type's direction is applied, before easing.</summary>
    private protected float Directed(int loop, float fraction) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - fraction : fraction;

    private protected float Eased(float t) =>
        easeCurve != null ? easeCurve.Evaluate(t) : Easing.Evaluate(ease, t);

    private protected virtual void Render(int loop, float fraction) =>
        ApplyProgress(Eased(Directed(loop, fraction)), loopType == LoopType.Incremental ? loop : 0);

    /// <summary>Reads the start value; called once, when the tween first runs after its delay.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> after <paramref name="completedLoops"/> incremental loops.</summary>
    private protected abstract void ApplyProgress(float eased, int completedLoops);

    private protected virtual void OnCompleted() { }

    private bool TargetGone() => Target switch
    {
        Component c => !Component.Alive(c),
        Transform tr => tr.gameObject.IsDestroyed,
        GameObject go => go.IsDestroyed,
        _ => false,
    };
}
