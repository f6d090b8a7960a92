using System.Numerics;

namespace Knights.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a property from its value at start (read by <paramref name="getter"/>) to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, () => end, LerpFloat, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, () => end, Vector3.Lerp, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, () => end, Color.Lerp, duration);

    /// <summary>Turns along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, () => end, SlerpRepeating, duration);

    /// <summary>Feeds <paramref name="setter"/> values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        new(() => from, setter, () => to, LerpFloat, duration);

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        new(() => from, setter, () => to, Vector3.Lerp, duration);

    public static ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> setter) =>
        new(() => from, setter, () => to, Color.Lerp, duration);

    /// <summary>A new, empty sequence; it plays once it has content, like any tween.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (game time unless SetUpdate(true)).</summary>
    public static Tween Call(float delay, Action action) => new CallbackTween(action).SetDelay(delay);

    internal static float LerpFloat(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Slerp for t in [0, 1]; beyond 1 (incremental loops) the whole turn is repeated.</summary>
    internal static Quaternion SlerpRepeating(Quaternion a, Quaternion b, float t)
    {
        int whole = (int)MathF.Floor(t);
        if (whole <= 0 || t <= 1f) return Quaternion.Slerp(a, b, t);
        var step = b * Quaternion.Inverse(a);
        var result = Quaternion.Slerp(a, b, t - whole);
        for (int i = 0; i < whole; i++) result = step * result;
        return Quaternion.Normalize(result);
    }
}
