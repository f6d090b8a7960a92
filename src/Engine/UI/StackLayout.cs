using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Lines up the active children one after another, top to bottom (or left to right when not
/// <see cref="vertical"/>). Each child keeps its own length along the axis (its sizeDelta) and is
/// stretched across the other axis. With <see cref="fitContent"/> this object's own length follows the children.
/// </summary>
public sealed class StackLayout : Behaviour, IUiLayoutHook
{
    /// <summary>Default true.</summary>
    public bool vertical { get; set; } = true;
    /// <summary>Default 0, in reference pixels.</summary>
    public float spacing { get; set; }
    /// <summary>Default 0, in reference pixels, on every side.</summary>
    public float padding { get; set; }
    /// <summary>Default false.</summary>
    public bool fitContent { get; set; }

    void IUiLayoutHook.BeforeOwnRect(Rect parent, float scale)
    {
        if (!fitContent || !isActiveAndEnabled) return;
        var rt = RectTransform.Of(gameObject);
        float length = padding * 2;
        int n = 0;
        foreach (var child in ActiveChildren())
        {
            length += vertical ? child.sizeDelta.Y : child.sizeDelta.X;
            n++;
        }
        if (n > 1) length += spacing * (n - 1);
        rt.sizeDelta = vertical ? new Vector2(rt.sizeDelta.X, length) : new Vector2(length, rt.sizeDelta.Y);
    }

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale)
    {
        if (!isActiveAndEnabled) return;
        float at = padding;
        foreach (var child in ActiveChildren())
        {
            if (vertical)
            {
                child.anchorMin = new Vector2(0, 0);
                child.anchorMax = new Vector2(1, 0);
                child.pivot = new Vector2(0.5f, 0);
                child.anchoredPosition = new Vector2(0, at);
                child.sizeDelta = new Vector2(-padding * 2, child.sizeDelta.Y);
                at += child.sizeDelta.Y + spacing;
            }
            else
            {
                child.anchorMin = new Vector2(0, 0);
                child.anchorMax = new Vector2(0, 1);
                child.pivot = new Vector2(0, 0.5f);
                child.anchoredPosition = new Vector2(at, 0);
                child.sizeDelta = new Vector2(child.sizeDelta.X, -padding * 2);
                at += child.sizeDelta.X + spacing;
            }
        }
    }

    // Laid out twice a frame: gathered into a list kept from frame to frame, not by an iterator.
    private readonly List<RectTransform> active = new();

    private List<RectTransform> ActiveChildren()
    {
        active.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() is { } rt)
                active.Add(rt);
        return active;
    }
}
