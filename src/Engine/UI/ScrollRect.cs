using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> with the mouse wheel and by dragging.
/// The content is expected to be anchored at the viewport's top-left; its offset stays within the range
/// that keeps it covering the viewport. Give the viewport a <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollRect : Behaviour, IUiLayoutHook
{
    public RectTransform? content { get; set; }
    /// <summary>Defaults to this object's rect.</summary>
    public RectTransform? viewport { get; set; }
    /// <summary>Default true.</summary>
    public bool vertical { get; set; } = true;
    /// <summary>Default false.</summary>
    public bool horizontal { get; set; }
    /// <summary>Default 40: reference pixels per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;
    public UiEvent<Vector2> onValueChanged { get; set; } = new();

    private Vector2 dragStartPointer, dragStartOffset;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>How far the content can move, in reference pixels (zero where it fits).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = (viewport ?? rectTransform).rect;
            float s = MathF.Max(1e-6f, content.scaleFactor);
            return new Vector2(MathF.Max(0, (content.rect.width - view.width) / s), MathF.Max(0, (content.rect.height - view.height) / s));
        }
    }

    /// <summary>(0, 0) shows the content's top-left, (1, 1) its bottom-right.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var range = scrollRange;
            var p = content.anchoredPosition;
            return new Vector2(range.X > 0 ? -p.X / range.X : 0, range.Y > 0 ? -p.Y / range.Y : 0);
        }
        set
        {
            if (content == null) return;
            var range = scrollRange;
            SetOffset(new Vector2(-value.X * range.X, -value.Y * range.Y));
        }
    }

    internal void Scroll(float wheel)
    {
        if (content == null || !isActiveAndEnabled) return;
        var delta = vertical ? new Vector2(0, wheel) : horizontal ? new Vector2(wheel, 0) : Vector2.Zero;
        SetOffset(content.anchoredPosition + delta * scrollSensitivity);
    }

    internal void BeginDrag(Vector2 pointer)
    {
        dragStartPointer = pointer;
        dragStartOffset = content?.anchoredPosition ?? Vector2.Zero;
    }

    internal void Drag(Vector2 pointer)
    {
        if (content == null) return;
        var moved = (pointer - dragStartPointer) / MathF.Max(1e-6f, content.scaleFactor);
        SetOffset(dragStartOffset + new Vector2(horizontal ? moved.X : 0, vertical ? moved.Y : 0));
    }

    private void SetOffset(Vector2 offset)
    {
        if (content == null) return;
        var clamped = Clamp(offset);
        if (clamped == content.anchoredPosition) return;
        content.anchoredPosition = clamped;
        onValueChanged.Invoke(normalizedPosition);
    }

    private Vector2 Clamp(Vector2 offset)
    {
        var range = scrollRange;
        return new Vector2(
            horizontal ? Math.Clamp(offset.X, -range.X, 0) : content!.anchoredPosition.X,
            vertical ? Math.Clamp(offset.Y, -range.Y, 0) : content!.anchoredPosition.Y);
    }

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale)
    {
        // Content that shrank must not stay scrolled past its end.
        if (content != null && isActiveAndEnabled) content.anchoredPosition = Clamp(content.anchoredPosition);
    }
}
