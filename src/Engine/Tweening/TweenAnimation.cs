using System.Numerics;

namespace Knights.Engine.Tweening;

/// <summary>
/// A configured tween of this object's own local pose (a wiggle, a pulsing marker). The pose it starts
/// from is the local pose at its first play; <see cref="Restart"/> returns there. It plays at Start when
/// <see cref="autoPlay"/> is set, unless Play or Pause was called before. A template copy gets its own tween.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind kind = TweenAnimationKind.Move;
    /// <summary>Offset, Euler angles, target scale or wiggle amplitude, by <see cref="kind"/>.</summary>
    public Vector3 amount = Vector3.UnitY;
    /// <summary>Seconds per loop; default 1.</summary>
    public float duration = 1f;
    /// <summary>Default InOutSine; wiggles usually want Linear.</summary>
    public Ease ease = Ease.InOutSine;
    /// <summary>-1 (default) loops forever.</summary>
    public int loops = -1;
    public LoopType loopType = LoopType.Yoyo;
    public bool autoPlay = true;
    public float delay;
    /// <summary>Keeps playing while the game's time scale is 0.</summary>
    public bool unscaledTime;

    [NotCloned] private Tween? tween;
    [NotCloned] private bool controlled, poseCaptured;
    [NotCloned] private Vector3 basePosition, baseScale;
    [NotCloned] private Quaternion baseRotation = Quaternion.Identity;
    [NotCloned] private bool wasPlayingWhenDisabled;

    public bool IsPlaying => tween?.IsPlaying ?? false;

    /// <summary>Starts (or resumes) the animation.</summary>
    public void Play()
    {
        controlled = true;
        if (tween == null || !tween.IsActive) tween = Create();
        else tween.Play();
    }

    public void Pause()
    {
        controlled = true;
        tween?.Pause();
    }

    /// <summary>Back to the starting pose and playing from the beginning, delay included.</summary>
    public void Restart()
    {
        controlled = true;
        if (tween == null || !tween.IsActive) { tween = Create(); return; }
        tween.Restart();
    }

    protected internal override void Start()
    {
        if (autoPlay && !controlled) Play();
    }

    protected internal override void OnEnable()
    {
        if (wasPlayingWhenDisabled) tween?.Play();
        wasPlayingWhenDisabled = false;
    }

    protected internal override void OnDisable()
    {
        wasPlayingWhenDisabled = IsPlaying;
        tween?.Pause();
    }

    protected internal override void OnDestroy() => tween?.Kill();

    private Tween Create()
    {
        tween?.Kill();
        var t = transform;
        if (!poseCaptured)
        {
            poseCaptured = true;
            basePosition = t.localPosition;
            baseRotation = t.localRotation;
            baseScale = t.localScale;
        }
        else
        {
            ApplyPose(0f);
        }
        return Tween.Value(0f, 1f, duration, ApplyPose)
            .SetEase(ease).SetLoops(loops, loopType).SetDelay(delay).SetUpdate(unscaledTime).SetTarget(this);
    }

    private void ApplyPose(float p)
    {
        var t = transform;
        switch (kind)
        {
            case TweenAnimationKind.Move: t.localPosition = basePosition + amount * p; break;
            case TweenAnimationKind.Rotate: t.localRotation = baseRotation * Rotation.Euler(amount * p); break;
            case TweenAnimationKind.Scale: t.localScale = Vector3.Lerp(baseScale, amount, p); break;
            case TweenAnimationKind.WiggleRotation: t.localRotation = baseRotation * Rotation.Euler(amount * Wave(p)); break;
            case TweenAnimationKind.WigglePosition: t.localPosition = basePosition + amount * Wave(p); break;
        }
    }

    private static float Wave(float p) => MathF.Sin(p * 2f * MathF.PI);
}
