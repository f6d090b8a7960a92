using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>
/// Gives the knight's body its full mesh while the camera is near (following a walk) and the lighter one
/// from the table view, where the two look the same and the lighter costs a third of the drawing.
/// </summary>
public sealed class KnightDetail : Behaviour
{
    /// <summary>Beyond this distance from the main camera the lighter body is shown: the follow camera stays at about 12, the table view 24–32 away.</summary>
    public const float FarDistance = 20f;
    // Switching back needs a unit more, so a camera resting near the edge does not flip it every frame.
    private const float Hysteresis = 1f;

    public MeshRenderer? body;
    public MeshData? near, far;

    protected override void LateUpdate()
    {
        if (body == null || near == null || far == null || Camera.main is not { } camera) return;
        float distance = Vector3.Distance(camera.transform.position, transform.position);
        bool showingFar = ReferenceEquals(body.mesh, far);
        bool wantFar = distance > (showingFar ? FarDistance - Hysteresis : FarDistance + Hysteresis);
        if (wantFar != showingFar) body.mesh = wantFar ? far : near;
    }
}
