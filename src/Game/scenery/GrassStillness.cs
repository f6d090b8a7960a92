using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// Tells the renderer when a grass drawer's picture holds still. The grass shaders hold every blade farther
/// than the wind distance from the camera still, so a view in which no blade in sight is nearer draws the
/// same picture every frame, until the grass is placed again. Keeps where the blades stand, read once.
/// The drawers' materials are set when they are placed: a later change to one would show only from the
/// next move of the camera.
/// </summary>
public sealed class GrassStillness
{
    private Vector3[] roots = Array.Empty<Vector3>();
    // A new one whenever the blades are placed again: the picture they draw may be another.
    private object key = new();
    private (Matrix4x4 viewProjection, Vector3 eye, float windDistance)? checkedView;
    private bool swaysInCheckedView;

    /// <summary>The value the shaders take for a wind distance: GLSL has no infinity, so a distance no camera is ever at.</summary>
    public static float ShaderDistance(float windDistance) => float.IsFinite(windDistance) ? windDistance : 1e30f;

    /// <summary>Where the grown blades stand, after they were placed (again).</summary>
    public void Placed(Vector3[] grownRoots)
    {
        roots = grownRoots;
        key = new object();
        checkedView = null;
    }

    /// <summary>
    /// The key the renderer keeps the picture by while no blade that the view may show (within
    /// <paramref name="reach"/> of its sides and within <paramref name="distance"/>) stands within
    /// <paramref name="windDistance"/> of the camera; null while one does.
    /// </summary>
    public object? Key(in RenderView view, float windDistance, float distance, float reach) =>
        float.IsFinite(windDistance) && !SwaysIn(view, windDistance, distance, reach) ? key : null;

    private bool SwaysIn(in RenderView view, float windDistance, float distance, float reach)
    {
        // Asked every frame; the answer changes only with the view.
        var asked = (view.viewProjection, view.eye, windDistance);
        if (checkedView == asked) return swaysInCheckedView;
        checkedView = asked;
        float near = windDistance * windDistance;
        foreach (var root in roots)
            if (Vector3.DistanceSquared(root, view.eye) < near && GrassCulling.IsVisible(new Vector4(root, 1), view.viewProjection, view.eye, distance, reach))
                return swaysInCheckedView = true;
        return swaysInCheckedView = false;
    }

    /// <summary>The roots of the blades <paramref name="blades"/> grows (the others have no size).</summary>
    public static Vector3[] GrownRoots(IEnumerable<GrassData> blades) =>
        blades.Where(b => b.position.W > 0).Select(b => new Vector3(b.position.X, b.position.Y, b.position.Z)).ToArray();
}
