using System.Numerics;

namespace Knights.Engine.Models;

/// <summary>
/// One sampler of a clip: key times (seconds from the clip's start) and values, interpolated in steps, in
/// straight lines, or for rotations along the sphere. A cubic spline's keys are played through their
/// values in straight lines (the tangents are not read). Before the first key and after the last the
/// track holds the nearest key.
/// </summary>
internal sealed class KeyTrack
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly int stride;
    private readonly int offset;
    private readonly bool step;

    public KeyTrack(float[] times, float[] values, int components, string interpolation, float clipStart)
    {
        this.times = times.Select(t => t - clipStart).ToArray();
        this.values = values;
        bool cubic = interpolation == "CUBICSPLINE";
        stride = cubic ? components * 3 : components;
        offset = cubic ? components : 0;
        step = interpolation == "STEP";
        if (values.Length < stride * times.Length) throw new InvalidDataException("an animation has fewer values than keys");
    }

    /// <summary>
    /// The value at <paramref name="time"/>; <paramref name="size"/> components (4 for a rotation, taken along the
    /// sphere), the rest zero. A vector, not an array: every animated part asks every frame.
    /// </summary>
    public Vector4 Sample(float time, int size, bool spherical)
    {
        int last = times.Length - 1;
        if (time <= times[0] || last == 0) return Key(0, size);
        if (time >= times[last]) return Key(last, size);
        int hi = Array.BinarySearch(times, time);
        if (hi >= 0) return Key(hi, size);
        hi = ~hi;
        int lo = hi - 1;
        if (step) return Key(lo, size);
        float f = (time - times[lo]) / (times[hi] - times[lo]);
        var a = Key(lo, size);
        var b = Key(hi, size);
        if (spherical)
        {
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, f);
    }

    private Vector4 Key(int index, int size)
    {
        var v = Vector4.Zero;
        int at = index * stride + offset;
        for (int i = 0; i < size; i++) v[i] = values[at + i];
        return v;
    }
}
