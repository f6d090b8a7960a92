using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// The root of a user-interface tree drawn in screen space over the 3D world. Its rect is the whole screen;
/// sizes below it are in reference pixels, scaled by <see cref="scaleFactor"/>. A canvas under another canvas
/// is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Default 1280 × 720.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280, 720);
    /// <summary>Default 0. Canvases with a higher order are drawn later and receive the pointer first.</summary>
    public int sortingOrder { get; set; }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float scaleFactor => ScaleFor(App.screenWidth, App.screenHeight);

    /// <summary>
    /// The window's smaller side against the reference's smaller side, so text is as large in a tall window
    /// as in a wide one of the same width. A window narrower than the reference's shape has less room across
    /// than the reference; panels that would not fit keep inside it through <see cref="FitInside"/>.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        return Math.Min(screenWidth, screenHeight) / Math.Min(referenceResolution.X, referenceResolution.Y);
    }

    /// <summary>True when this canvas is the outermost one of its tree.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    protected internal override void Awake() => RectTransform.Of(gameObject);
    protected internal override void OnEnable() => UiSystem.Current.Register(this);
    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);
}
