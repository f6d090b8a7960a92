namespace Knights.Engine;

/// <summary>
/// Steps spline followers and animators by game time after every LateUpdate (after tweens). Followers keep
/// frames coming while they ride, so their end notice is on time; animators do not, since their pose is a
/// function of time and a skipped stretch just lands at its end.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal static readonly List<SplineFollower> Followers = new();
    internal static readonly List<Animator> Animators = new();

    /// <summary>The frame's animation step, after tweens.</summary>
    internal void Step()
    {
        float dt = Time.deltaTime;
        foreach (var follower in Followers.ToArray())
        {
            try { follower.Step(dt); }
            catch (Exception e) { Log.Exception(e, follower); }
        }
        foreach (var animator in Animators.ToArray())
        {
            try { animator.Step(dt); }
            catch (Exception e) { Log.Exception(e, animator); }
        }
    }

    public override bool NeedsFrames => Followers.Any(f => f.NeedsFrames);

    public override void Reset()
    {
        Followers.Clear();
        Animators.Clear();
    }
}
