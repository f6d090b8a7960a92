using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Lines its active children up in one centred row at <see cref="cell"/> size each, and where its parent is
/// too narrow for them all, in as many centred rows as it takes; its own size follows. A row of menu buttons
/// keeps readable buttons in a tall, narrow window instead of shrinking them.
/// </summary>
public sealed class WrapRow : Behaviour, IUiLayoutHook
{
    /// <summary>Each child's size, in reference pixels.</summary>
    public Vector2 cell { get; set; } = new(176, 56);
    /// <summary>Between cells and rows, in reference pixels; default 14.</summary>
    public float spacing { get; set; } = 14;
    /// <summary>Room kept free at the parent's sides, in reference pixels; default 8.</summary>
    public float margin { get; set; } = 8;

    private readonly List<RectTransform> children = new();

    void IUiLayoutHook.BeforeOwnRect(Rect parent, float scale)
    {
        if (!isActiveAndEnabled || scale <= 0) return;
        // Laid out twice a frame: the active children are gathered into a list kept from frame to frame.
        children.Clear();
        var all = transform.Children;
        for (int i = 0; i < all.Count; i++)
            if (all[i].gameObject.activeSelf) children.Add(RectTransform.Of(all[i].gameObject));
        int n = children.Count;
        if (n == 0) return;
        float room = parent.width / scale - 2 * margin;
        int perRow = Math.Clamp((int)((room + spacing) / (cell.X + spacing)), 1, n);
        int rows = (n + perRow - 1) / perRow;
        RectTransform.Of(gameObject).sizeDelta = new Vector2(perRow * cell.X + (perRow - 1) * spacing, rows * cell.Y + (rows - 1) * spacing);
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, column = i % perRow, inRow = Math.Min(perRow, n - row * perRow);
            var child = children[i];
            child.anchorMin = child.anchorMax = child.pivot = new Vector2(0.5f, 0.5f);
            child.sizeDelta = cell;
            child.anchoredPosition = new Vector2((column - (inRow - 1) / 2f) * (cell.X + spacing), (row - (rows - 1) / 2f) * (cell.Y + spacing));
        }
    }
}
