using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// A line through world-space points, drawn as a ribbon that turns to face the camera. The width and the
/// colour blend from the first point to the last. Headless it only keeps its points.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Default 0.1 world units at the first point.</summary>
    public float startWidth = 0.1f;
    /// <summary>Default 0.1 world units at the last point.</summary>
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>Number of points; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    /// <summary>Replaces the points with a copy of <paramref name="positions"/> (the count follows).</summary>
    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>Replaces the points with a copy of <paramref name="positions"/>, reusing the points' array while the count stays.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (points.Length != positions.Length) points = new Vector3[positions.Length];
        positions.CopyTo(points);
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public Vector3 GetPosition(int index) => points[index];

    internal ReadOnlySpan<Vector3> Points => points;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Lines, this);

    protected internal override void OnDisable() => RenderRegistry.Lines.Remove(this);
}
