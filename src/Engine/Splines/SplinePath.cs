using System.Numerics;

namespace Knights.Engine.Splines;

/// <summary>
/// A smooth path through control points given in this object's local space. Positions along it are asked by
/// percent of its length in world units (0 = first point, 1 = last), through an arc-length table rebuilt
/// whenever the points or the object's world pose change. With no points it is the object's position.
/// </summary>
public sealed class SplinePath : Behaviour
{
    /// <summary>Control points in local space; the path passes through each.</summary>
    public List<Vector3> points = new();
    public CatmullRomKind kind = CatmullRomKind.Centripetal;
    /// <summary>Samples per segment in the arc-length table; default 24.</summary>
    public int samplesPerSegment = 24;

    [NotCloned] private Vector3[] cachedPoints = Array.Empty<Vector3>();
    [NotCloned] private Matrix4x4 cachedMatrix;
    [NotCloned] private CatmullRomKind cachedKind;
    [NotCloned] private int cachedSamples;
    [NotCloned] private bool built;
    // Table row k: world distance from the start to the sample at curve parameter k / rows (over all segments).
    [NotCloned] private double[] distances = Array.Empty<double>();

    /// <summary>Length of the path in world units.</summary>
    public double Length
    {
        get
        {
            Refresh();
            return distances.Length == 0 ? 0 : distances[^1];
        }
    }

    /// <summary>World position at <paramref name="percent"/> of the length (clamped to 0 … 1).</summary>
    public Vector3 EvaluatePosition(double percent)
    {
        Refresh();
        if (points.Count == 0) return transform.position;
        return Vector3.Transform(LocalAt(ParameterAt(percent)), cachedMatrix);
    }

    /// <summary>Unit world direction of travel at <paramref name="percent"/>; forward (+z) of the object for a path without length.</summary>
    public Vector3 EvaluateTangent(double percent)
    {
        Refresh();
        if (points.Count < 2 || Length <= 1e-9) return transform.forward;
        double u = ParameterAt(percent);
        double h = 1e-3 / (points.Count - 1);
        double lo = Math.Max(0, u - h), hi = Math.Min(1, u + h);
        var d = Vector3.Transform(LocalAt(hi), cachedMatrix) - Vector3.Transform(LocalAt(lo), cachedMatrix);
        return d.LengthSquared() < 1e-14f ? transform.forward : Vector3.Normalize(d);
    }

    /// <summary>Point of the whole curve at parameter u in [0, 1], segments taking equal shares of u.</summary>
    private Vector3 LocalAt(double u)
    {
        if (points.Count == 1) return points[0];
        int segments = points.Count - 1;
        double s = Math.Clamp(u, 0, 1) * segments;
        int segment = Math.Min((int)s, segments - 1);
        return CatmullRom.Evaluate(points, segment, (float)(s - segment), kind);
    }

    /// <summary>Curve parameter at which the travelled world distance is <paramref name="percent"/> of the length.</summary>
    private double ParameterAt(double percent)
    {
        double p = Math.Clamp(double.IsNaN(percent) ? 0 : percent, 0, 1);
        int rows = distances.Length - 1;
        if (rows <= 0 || distances[^1] <= 0) return p;
        double target = p * distances[^1];
        int hi = Array.BinarySearch(distances, target);
        if (hi >= 0) return (double)hi / rows;
        hi = ~hi;
        if (hi <= 0) return 0;
        if (hi > rows) return 1;
        double d0 = distances[hi - 1], d1 = distances[hi];
        double f = d1 > d0 ? (target - d0) / (d1 - d0) : 0;
        return (hi - 1 + f) / rows;
    }

    private void Refresh()
    {
        var matrix = transform.localToWorldMatrix;
        if (built && matrix == cachedMatrix && kind == cachedKind && samplesPerSegment == cachedSamples
            && points.Count == cachedPoints.Length && points.SequenceEqual(cachedPoints)) return;
        built = true;
        cachedMatrix = matrix;
        cachedKind = kind;
        cachedSamples = samplesPerSegment;
        cachedPoints = points.ToArray();
        BuildTable();
    }

    private void BuildTable()
    {
        if (points.Count < 2) { distances = new double[] { 0 }; return; }
        int rows = (points.Count - 1) * Math.Max(1, samplesPerSegment);
        distances = new double[rows + 1];
        var previous = Vector3.Transform(LocalAt(0), cachedMatrix);
        for (int k = 1; k <= rows; k++)
        {
            var p = Vector3.Transform(LocalAt((double)k / rows), cachedMatrix);
            distances[k] = distances[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }
}
