namespace Knights.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? nextOnEnd)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        NextOnEnd = nextOnEnd;
    }

    public string Name { get; }
    /// <summary>None for a state that poses nothing.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    /// <summary>For a one-shot clip: the state to move to when it ends; none stays on the last pose.</summary>
    public string? NextOnEnd { get; }
}
