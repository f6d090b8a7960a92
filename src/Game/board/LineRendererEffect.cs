using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>A trail: each frame the tracked object's position joins the line, which keeps the newest points only.</summary>
public sealed class LineRendererEffect : Behaviour
{
    public LineRenderer? lineRenderer;
    /// <summary>Defaults to this object.</summary>
    public Transform? objectToTrack;
    /// <summary>Oldest first.</summary>
    public List<Vector3> positions = new();
    public int maxPositions = 100;

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        objectToTrack ??= transform;
    }

    protected override void Update()
    {
        if (objectToTrack == null) return;
        positions.Add(objectToTrack.position);
        if (positions.Count > maxPositions) positions.RemoveRange(0, positions.Count - Math.Max(0, maxPositions));
        lineRenderer?.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
    }
}
