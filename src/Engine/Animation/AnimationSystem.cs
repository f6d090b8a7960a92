namespace Knights.Engine.Animation;

/// <summary>
/// Steps spline followers and animators by game time after every LateUpdate (after tweens). Followers keep
/// frames coming while they ride, so their end notice is on time; animators do not, since their pose is a
/// function of time and a skipped stretch just lands at its end.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<SplineFollower> followers = new();
    private readonly List<Animator> animators = new();

    /// <summary>The followers riding in the current world.</summary>
    internal static List<SplineFollower> Followers => World.Current.Animation.followers;
    internal static List<Animator> Animators => World.Current.Animation.animators;

    /// <summary>The frame's animation step, after tweens.</summary>
    private readonly Core.ListSnapshot<SplineFollower> followersNow = new();
    private readonly Core.ListSnapshot<Animator> animatorsNow = new();

    internal void Step()
    {
        float dt = Time.deltaTime;
        foreach (var follower in followersNow.Of(followers))
        {
            try { follower.Step(dt); }
            catch (Exception e) { Log.Exception(e, follower); }
        }
        foreach (var animator in animatorsNow.Of(animators))
        {
            try { animator.Step(dt); }
            catch (Exception e) { Log.Exception(e, animator); }
        }
    }

    public override bool NeedsFrames => followers.Any(f => f.NeedsFrames);
}
