using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Shows a graphic only while the window has room across for it beside the corners' buttons (in reference
/// pixels); in a narrow window it steps aside rather than lie under them.
/// </summary>
public sealed class WideOnly : Behaviour
{
    /// <summary>The narrowest room across, in reference pixels, at which the graphic shows.</summary>
    public float minWidth = 1100;
    private Graphic? graphic;

    protected override void Awake() => graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        float scale = RectTransform.Of(gameObject).scaleFactor;
        if (graphic != null && scale > 0) graphic.enabled = App.screenWidth / scale >= minWidth;
    }
}
