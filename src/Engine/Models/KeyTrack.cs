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

    /// <summary>The value at <paramref name="time"/>; <paramref name="size"/> components (4 for a rotation, taken along the sphere).</summary>
    public float[] Sample(float time, int size, bool spherical)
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
            var q = Quaternion.Slerp(new Quaternion(a[0], a[1], a[2], a[3]), new Quaternion(b[0], b[1], b[2], b[3]), f);
            return [q.X, q.Y, q.Z, q.W];
        }
        for (int i = 0; i < size; i++) a[i] += (b[i] - a[i]) * f;
        return a;
    }

    private float[] Key(int index, int size)
    {
        var result = new float[size];
        System.Array.Copy(values, index * stride + offset, result, 0, size);
        return result;
    }
}
