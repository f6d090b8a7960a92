using System.Numerics;

namespace Knights.Engine.Animation;

/// <summary>
/// One animated property of one transform: <see cref="Path"/> names a descendant of the animator's object
/// ("" for the object itself, "Body/Tail" for a grandchild), and the value is a function of clip time.
/// </summary>
public sealed class AnimationChannel
{
    private readonly Func<float, Vector3> sample;
    private readonly Func<float, Quaternion>? turn;

    public AnimationChannel(string path, AnimatedProperty property, Func<float, Vector3> sample)
    {
        Path = path;
        Property = property;
        this.sample = sample;
    }

    /// <summary>A rotation given as a quaternion (a loaded clip's keys), which no angles could carry through every pose.</summary>
    public AnimationChannel(string path, Func<float, Quaternion> rotation)
    {
        Path = path;
        Property = AnimatedProperty.LocalRotation;
        turn = rotation;
        sample = t => Rotation.ToEuler(rotation(t));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }

    /// <summary>Straight lines between keys (any order); holds the first and last values outside them.</summary>
    public static AnimationChannel Keys(string path, AnimatedProperty property, params (float time, Vector3 value)[] keys) =>
        FromCurves(path, property, keys, AnimationCurve.Polyline);

    /// <summary>A smooth curve through the keys.</summary>
    public static AnimationChannel SmoothKeys(string path, AnimatedProperty property, params (float time, Vector3 value)[] keys) =>
        FromCurves(path, property, keys, AnimationCurve.Smooth);

    public Vector3 Sample(float time) => sample(time);

    internal void Apply(Transform target, float time)
    {
        if (turn != null)
        {
            target.localRotation = turn(time);
            return;
        }
        var v = sample(time);
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: target.localPosition = v; break;
            case AnimatedProperty.LocalRotation: target.localRotation = Rotation.Euler(v); break;
            case AnimatedProperty.LocalScale: target.localScale = v; break;
        }
    }

    private static AnimationChannel FromCurves(string path, AnimatedProperty property, (float time, Vector3 value)[] keys,
        Func<(float, float)[], AnimationCurve> make)
    {
        if (keys.Length == 0) throw new ArgumentException("A keyed channel needs at least one key.", nameof(keys));
        var x = make(keys.Select(k => (k.time, k.value.X)).ToArray());
        var y = make(keys.Select(k => (k.time, k.value.Y)).ToArray());
        var z = make(keys.Select(k => (k.time, k.value.Z)).ToArray());
        return new AnimationChannel(path, property, t => new Vector3(x.Evaluate(t), y.Evaluate(t), z.Evaluate(t)));
    }
}
