namespace Knights.Engine.Animation;

/// <summary>
/// A named motion: channels that pose transforms over <see cref="Length"/> seconds. A looping clip wraps
/// around; a one-shot clip holds its last pose. Clips are shared data, never copied per animator.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params AnimationChannel[] channels)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
        Channels = channels;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationChannel> Channels { get; }

    /// <summary>Time within the clip for <paramref name="stateTime"/> seconds since the state was entered.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(stateTime, 0f, Length);
        float t = stateTime % Length;
        return t < 0 ? t + Length : t;
    }
}
