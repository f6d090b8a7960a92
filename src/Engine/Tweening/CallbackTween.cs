namespace Knights.Engine.Tweening;

/// <summary>A zero-length tween that calls an action when reached; made by <see cref="Tween.Call"/> and <see cref="Sequence.AppendCallback"/>.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action callback;

    public CallbackTween(Action callback) : base(0f) => this.callback = callback;

    private protected override void CaptureStart() { }

    private protected override void ApplyProgress(float eased, int completedLoops) { }

    private protected override void OnCompleted() => callback();
}
