namespace Knights.Engine.Tweening;

/// <summary>Tweens a value of type <typeparamref name="T"/> from what the getter reads at start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T> endAtStart;
    private readonly Func<T, T, float, T> interpolate;

    /// <param name="endAtStart">Gives the end value when the tween starts (so a look-at turn aims from where it then is).</param>
    /// <param name="interpolate">Value at progress t; t may pass 1 for incremental loops and overshooting eases.</param>
    internal ValueTween(Func<T> getter, Action<T> setter, Func<T> endAtStart, Func<T, T, float, T> interpolate, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endAtStart = endAtStart;
        this.interpolate = interpolate;
    }

    public T? StartValue { get; private set; }
    public T? EndValue { get; private set; }

    private protected override void CaptureStart()
    {
        StartValue = getter();
        EndValue = endAtStart();
    }

    private protected override void ApplyProgress(float eased, int completedLoops) =>
        setter(interpolate(StartValue!, EndValue!, completedLoops + eased));
}
