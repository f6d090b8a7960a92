/*
 * Keeps one number inside a range and turns pointer positions and arrow keys into changes of it.
 * Pointer input becomes a 0 to 1 fraction through normalizedValue, arrow keys add a step to value,
 * and both end in Set, which alone writes the stored number and raises onValueChanged. The layout
 * hook runs the other way, turning the number back into a fraction and writing it as anchors on
 * the fill and handle.
 */
using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// slider's rect, or with the arrow keys while focused. <see cref="fillRect"/> and <see cref="handleRect"/>
/// (optional) are placed to show the value.
/// </summary>
public sealed class Slider : Selectable, IUiLayoutHook
{
    /// <summary>
    /// current is limited as soon as it is stored, so set the range first: with the default 0 to 1,
    /// value = 50 stores 1, and raising maxValue to 100 later leaves it at 1.
    /// </summary>
    private float min, max = 1f, current;
    private bool whole;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    /// <summary>Default left to right.</summary>
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public UiEvent<float> onValueChanged { get; set; } = new();

    /// <summary>Default 0.</summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }
    /// <summary>Default 1.</summary>
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    /// <summary>Default false. True rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    /// <summary>Clamped to the range (and rounded with <see cref="wholeNumbers"/>); listeners hear only real changes.</summary>
    public float value { get => current; set => Set(value, true); }

    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => MathF.Abs(max - min) < 1e-9f ? 0f : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => this.value = min + (max - min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override bool followsPointer => true;

    protected internal override void OnPointerDown(Vector2 position) => FollowPointer(position);
    protected internal override void OnPointerDrag(Vector2 position) => FollowPointer(position);
    protected internal override void OnClick() { }
    protected internal override void OnSubmit() { }

    protected internal override bool OnMove(MoveDirection move)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        int sign = (horizontal, move) switch
        {
            (true, MoveDirection.Right) => 1,
            (true, MoveDirection.Left) => -1,
            (false, MoveDirection.Up) => 1,
            (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        // Arrows across the slider's axis are not used, so the focus can move on; arrows along it
        // return true even at the end of the range.
        if (sign == 0) return false;
        // Flipped so the handle follows the arrow: with RightToLeft, Left gives -1, then 1, and
        // the value grows.
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        float step = whole ? 1f : (max - min) * 0.1f;
        value = current + sign * step;
        return true;
    }

    private void FollowPointer(Vector2 p)
    {
        var r = rectTransform.rect;
        float t = direction switch
        {
            SliderDirection.LeftToRight => (p.X - r.x) / r.width,
            SliderDirection.RightToLeft => (r.xMax - p.X) / r.width,
            SliderDirection.BottomToTop => (r.yMax - p.Y) / r.height,
            _ => (p.Y - r.y) / r.height,
        };
        // A rect of zero width or height makes the division infinite or NaN, which is dropped and
        // leaves the value unchanged.
        if (float.IsFinite(t)) normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so a reversed range is sorted
        // first.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v);
        if (v == current) return;
        // Stored before the event, so a listener reading value sees the new number.
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale)
    {
        float t = normalizedValue;
        var (lo, hi) = direction switch
        {
            SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(t, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - t, 0), new Vector2(1, 1)),
            SliderDirection.BottomToTop => (new Vector2(0, 1 - t), new Vector2(1, 1)),
            _ => (new Vector2(0, 0), new Vector2(1, t)),
        };
        // Only the anchors are written, so the fill's own sizeDelta and anchoredPosition still add
        // to this box. As y grows downwards, BottomToTop at 0.25 spans 0.75 to 1.
        if (fillRect != null) { fillRect.anchorMin = lo; fillRect.anchorMax = hi; }
        if (handleRect != null)
        {
            var at = direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, 1 - t),
                _ => new Vector2(0.5f, t),
            };
            handleRect.anchorMin = handleRect.anchorMax = at;
            handleRect.pivot = new Vector2(0.5f, 0.5f);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }
}
