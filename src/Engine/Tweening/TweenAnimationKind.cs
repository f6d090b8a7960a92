namespace Knights.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> does with its object's local pose over one loop.</summary>
public enum TweenAnimationKind
{
    /// <summary>Local position moves by <see cref="TweenAnimation.amount"/>.</summary>
    Move,
    /// <summary>Local rotation turns by the Euler angles <see cref="TweenAnimation.amount"/> (degrees).</summary>
    Rotate,
    /// <summary>Local scale goes to <see cref="TweenAnimation.amount"/>.</summary>
    Scale,
    /// <summary>Local rotation swings one full sine wave of amplitude <see cref="TweenAnimation.amount"/> (Euler degrees) per loop.</summary>
    WiggleRotation,
    /// <summary>Local position swings one full sine wave of amplitude <see cref="TweenAnimation.amount"/> per loop.</summary>
    WigglePosition,
}
