using System.Numerics;

namespace Knights.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> by game time, stepped by <see cref="AnimationSystem"/> after
/// every LateUpdate while enabled and following. <see cref="followSpeed"/> is the fraction of the path per second,
/// so 1 / T rides the whole path in T seconds. On reaching the end (the start, for a negative speed) it stops
/// there and raises <see cref="onEndReached"/> once; <see cref="Restart"/> rides again.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public SplinePath? spline;
    /// <summary>Fraction of the path per second of game time; default 0.1.</summary>
    public double followSpeed = 0.1;
    /// <summary>Where the object is on the path, 0 … 1.</summary>
    public double percent;
    /// <summary>Turns the object to face the direction of travel; default true.</summary>
    public bool faceDirection = true;
    /// <summary>While facing, keeps the object's up along world up (it turns only about the vertical); default true.</summary>
    public bool keepUpright = true;

    [NotCloned] private bool following;

    /// <summary>Raised on the main thread, from the animation step, when the ride reaches its end.</summary>
    public event Action? onEndReached;

    /// <summary>True while riding: restarted, not yet at the end.</summary>
    public bool IsFollowing => following;

    /// <summary>Places the object at <paramref name="startPercent"/> and rides on from there.</summary>
    public void Restart(double startPercent = 0)
    {
        percent = Math.Clamp(startPercent, 0, 1);
        following = true;
        ApplyPose();
    }

    /// <summary>Stops riding where it is, without raising the end notice.</summary>
    public void Stop() => following = false;

    internal bool NeedsFrames => following && spline != null && isActiveAndEnabled;

    protected internal override void OnEnable() => AnimationSystem.Followers.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Followers.Remove(this);

    protected internal override void OnDestroy() => AnimationSystem.Followers.Remove(this);

    internal void Step(float deltaTime)
    {
        if (!following || spline == null || !Component.Alive(spline)) return;
        percent = Math.Clamp(percent + followSpeed * deltaTime, 0, 1);
        bool ended = followSpeed > 0 ? percent >= 1 : followSpeed < 0 && percent <= 0;
        ApplyPose();
        if (!ended) return;
        following = false;
        onEndReached?.Invoke();
    }

    private void ApplyPose()
    {
        if (spline == null || !Component.Alive(spline)) return;
        transform.position = spline.EvaluatePosition(percent);
        if (!faceDirection) return;
        var dir = spline.EvaluateTangent(percent);
        if (followSpeed < 0) dir = -dir;
        if (keepUpright) dir.Y = 0;
        if (dir.LengthSquared() > 1e-10f) transform.rotation = Rotation.LookRotation(dir, Vector3.UnitY);
    }
}
