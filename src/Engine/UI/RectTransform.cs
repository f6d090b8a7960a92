using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle. Fractions are of the parent rect with
/// (0, 0) at its top-left and (1, 1) at its bottom-right; offsets and sizes are in the canvas's reference
/// pixels (multiplied by the canvas scale factor on screen), y growing downwards.
/// </summary>
/// <remarks>
/// The corners of the anchor box are anchorMin and anchorMax in the parent; the object's size is the anchor
/// box's size plus <see cref="sizeDelta"/>; its <see cref="pivot"/> sits at the pivot point of the anchor box
/// moved by <see cref="anchoredPosition"/>.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Default (0.5, 0.5).</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Default (0.5, 0.5).</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Default (0.5, 0.5): the object's own point that is placed, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Default (100, 100).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle on screen in pixels, computed by the layout pass (start and end of each frame's update).</summary>
    public Rect rect { get; internal set; }

    /// <summary>The scale factor of the canvas this object was last laid out under.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>Sets the rect's margins from the parent's edges, in reference pixels, with stretching anchors.</summary>
    public void SetOffsets(float left, float top, float right, float bottom)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>This object's rect inside <paramref name="parent"/> (screen pixels) at <paramref name="scale"/>.</summary>
    public Rect ComputeRect(Rect parent, float scale)
    {
        float left = parent.x + anchorMin.X * parent.width, right = parent.x + anchorMax.X * parent.width;
        float top = parent.y + anchorMin.Y * parent.height, bottom = parent.y + anchorMax.Y * parent.height;
        float w = right - left + sizeDelta.X * scale, h = bottom - top + sizeDelta.Y * scale;
        float px = left + (right - left) * pivot.X + anchoredPosition.X * scale;
        float py = top + (bottom - top) * pivot.Y + anchoredPosition.Y * scale;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The rect transform of <paramref name="go"/>, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
