using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;
using Knights.Game.Core;

namespace Knights.Game.Board;

/// <summary>
/// The table camera: rests at its home view (the whole board and the world around the table), leans in
/// towards a rolling die only as far as needed to read its face, follows a walking knight, and returns
/// home between turns.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public Transform? orignalPosition;
    /// <summary>Starts steep and settles gently: a follow restarted every frame still closes in at once.</summary>
    public AnimationCurve transitionCurve = new(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0));
    public float transitionDuration = 1f;
    public Vector3 positionOffset = new(0, 9, -7);
    public Vector3 rotationOffset = new(52, 0, 0);
    /// <summary>Share of the way from the home view to the close view a die is followed with: its face reads from there, and the board stays in sight.</summary>
    public float dieFollowShare = 0.45f;

    private Sequence? current;

    /// <summary>
    /// Starts afresh from the present pose towards the followed object; called every frame while following.
    /// A move restarted every frame comes to its first frame's step each frame, so that step is taken here
    /// directly (the curve at this frame's share of the duration), with no tween made a frame.
    /// </summary>
    public void SmoothTransition(Transform target) => StepTowards(target.position + positionOffset, Rotation.Euler(rotationOffset));

    // One frame of a move restarted every frame towards a pose that may change.
    private void StepTowards(Vector3 position, Quaternion rotation)
    {
        current?.Kill();
        current = null;
        float duration = PlayPreferences.Scaled(transitionDuration);
        float eased = transitionCurve.Evaluate(duration > 0 ? Math.Min(1f, Time.deltaTime / duration) : 1f);
        transform.position = Vector3.Lerp(transform.position, position, eased);
        transform.rotation = Quaternion.Slerp(transform.rotation, rotation, eased);
    }

    /// <summary>Leans from the home view towards a rolling die, part of the way only; called every frame while it rolls.</summary>
    public void FollowDie(Transform die)
    {
        if (orignalPosition == null)
        {
            SmoothTransition(die);
            return;
        }
        var (position, rotation) = DieView(orignalPosition.position, orignalPosition.rotation, die.position + positionOffset, Rotation.Euler(rotationOffset), dieFollowShare);
        StepTowards(position, rotation);
    }

    /// <summary>The pose <paramref name="share"/> of the way from the home pose to the close one.</summary>
    public static (Vector3 position, Quaternion rotation) DieView(Vector3 home, Quaternion homeRotation, Vector3 close, Quaternion closeRotation, float share) =>
        (Vector3.Lerp(home, close, share), Quaternion.Slerp(homeRotation, closeRotation, share));

    public void SmoothTransitionToOrignal()
    {
        if (orignalPosition == null) return;
        MoveTo(orignalPosition.position, orignalPosition.rotation, () =>
        {
            var die = Board.Dice.Instance;
            if (die != null) die.isReset = true;
        });
    }

    private void MoveTo(Vector3 position, Quaternion rotation, Action? onArrived)
    {
        current?.Kill();
        var seq = Tween.Sequence();
        float duration = PlayPreferences.CameraSeconds(transitionDuration);
        seq.Append(transform.MoveTo(position, duration).SetEase(transitionCurve));
        seq.Join(transform.RotateTo(rotation, duration).SetEase(transitionCurve));
        if (onArrived != null) seq.OnComplete(onArrived);
        current = seq;
    }
}
