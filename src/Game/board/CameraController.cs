using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;
using Knights.Game.Core;

namespace Knights.Game.Board;

/// <summary>The table camera: follows the die or the walking knight and returns home between turns.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public Transform? orignalPosition;
    /// <summary>Starts steep and settles gently: a follow restarted every frame still closes in at once.</summary>
    public AnimationCurve transitionCurve = new(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0));
    public float transitionDuration = 1f;
    public Vector3 positionOffset = new(0, 9, -7);
    public Vector3 rotationOffset = new(52, 0, 0);

    private Sequence? current;

    /// <summary>Starts afresh from the present pose towards the followed object; called every frame while following.</summary>
    public void SmoothTransition(Transform target) =>
        MoveTo(target.position + positionOffset, Rotation.Euler(rotationOffset), null);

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
