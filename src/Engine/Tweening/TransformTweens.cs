using System.Numerics;

namespace Knights.Engine.Tweening;

/// <summary>Tween shortcuts on a transform. Each tween's target is the transform, so it stops if the object is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 position, float duration) =>
        Tween.To(() => t.position, v => t.position = v, position, duration).SetTarget(t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 localPosition, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, localPosition, duration).SetTarget(t);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform t, Quaternion rotation, float duration) =>
        Tween.To(() => t.rotation, q => t.rotation = q, rotation, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees) along the shortest arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.RotateTo(Rotation.Euler(eulerDegrees), duration);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform t, Quaternion localRotation, float duration) =>
        Tween.To(() => t.localRotation, q => t.localRotation = q, localRotation, duration).SetTarget(t);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.LocalRotateTo(Rotation.Euler(eulerDegrees), duration);

    /// <summary>
    /// Turns so that forward faces <paramref name="worldPoint"/>, with <paramref name="up"/> (default world up) kept up.
    /// The aim is taken from where the object stands when the tween starts; a point at its own position keeps its rotation.
    /// </summary>
    public static ValueTween<Quaternion> LookAtTween(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        var upAxis = up ?? Vector3.UnitY;
        return new ValueTween<Quaternion>(() => t.rotation, q => t.rotation = q, () =>
        {
            var dir = worldPoint - t.position;
            return dir.LengthSquared() < 1e-12f ? t.rotation : Rotation.LookRotation(dir, upAxis);
        }, Tween.SlerpRepeating, duration).SetTarget(t);
    }

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 localScale, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, localScale, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float uniformScale, float duration) =>
        t.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>
    /// Kicks the scale by <paramref name="punch"/> and lets it swing back, <paramref name="vibrato"/> half-swings, damped
    /// to the starting scale at the end. Linear ease.
    /// </summary>
    public static ValueTween<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 6)
    {
        int swings = Math.Max(1, vibrato);
        return new ValueTween<Vector3>(() => t.localScale, v => t.localScale = v, () => t.localScale,
            (start, _, p) => start + punch * (MathF.Sin(p * MathF.PI * swings) * (1f - p)), duration)
            .SetTarget(t).SetEase(Ease.Linear);
    }
}
