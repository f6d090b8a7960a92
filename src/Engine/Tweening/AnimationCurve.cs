namespace Knights.Engine.Tweening;

/// <summary>
/// A curve through keys, cubic Hermite between neighbours using their tangents. Before the first key
/// and after the last the curve holds the end values. An empty curve evaluates to 0.
/// Curves are shared data: template copies refer to the same curve.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Straight segments through the points (sorted by time).</summary>
    public static AnimationCurve Polyline(params (float time, float value)[] points) => Through(points, smooth: false);

    /// <summary>A smooth curve through the points, with tangents from their neighbours.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points) => Through(points, smooth: true);

    /// <summary>Adds a key keeping the keys sorted by time; a key at an existing time replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        int i = keys.FindIndex(k => k.time >= key.time);
        if (i < 0) keys.Add(key);
        else if (keys[i].time == key.time) keys[i] = key;
        else keys.Insert(i, key);
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (time >= last.time) return last.value;
        int hi = 1;
        while (keys[hi].time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.time - a.time;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * span * a.outTangent
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * span * b.inTangent;
    }

    private static AnimationCurve Through((float time, float value)[] points, bool smooth)
    {
        var sorted = points.OrderBy(p => p.time).ToArray();
        var curve = new AnimationCurve();
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            if (smooth)
            {
                float mid = i == 0 ? outSlope : i == sorted.Length - 1 ? inSlope : (inSlope + outSlope) / 2f;
                inSlope = outSlope = mid;
            }
            else
            {
                if (i == 0) inSlope = outSlope;
                if (i == sorted.Length - 1) outSlope = inSlope;
            }
            curve.AddKey(new Keyframe(sorted[i].time, sorted[i].value, inSlope, outSlope));
        }
        return curve;
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);
}
