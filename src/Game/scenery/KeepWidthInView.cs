using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// Keeps a camera's width in view in a window narrower than the wide shape the camera is framed for: there
/// the vertical field of view opens until the picture is as wide as at that shape, so a tall window shows the
/// whole board (or the menu's knights) with room above and below instead of cutting off the sides.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    /// <summary>The window shape the camera's field of view is chosen for; default 16:9.</summary>
    public float framedAspect = 16f / 9f;
    /// <summary>The vertical field of view at that shape and wider; default the camera's own at start.</summary>
    public float framedFieldOfView;

    private Camera? view;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        if (view != null && framedFieldOfView <= 0) framedFieldOfView = view.fieldOfView;
    }

    protected override void LateUpdate()
    {
        if (view != null) view.fieldOfView = FieldOfViewFor(view.aspect, framedAspect, framedFieldOfView);
    }

    /// <summary>The vertical field of view in degrees that shows at least the width <paramref name="framedFov"/> shows at <paramref name="framed"/>.</summary>
    public static float FieldOfViewFor(float aspect, float framed, float framedFov)
    {
        if (aspect >= framed || aspect <= 0) return framedFov;
        float halfTan = MathF.Tan(framedFov * 0.5f * Rotation.Deg2Rad) * framed / aspect;
        return 2f * MathF.Atan(halfTan) / Rotation.Deg2Rad;
    }
}
