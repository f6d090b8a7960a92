namespace Knights.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>A graphic placed by the last layout pass, in drawing order (later ones on top).</summary>
    internal readonly record struct Placed(Graphic graphic, Rect rect, float scale, float alpha, Rect? clip, bool blocksRaycasts, Canvas canvas);

    private readonly List<Placed> drawList = new();
    internal IReadOnlyList<Placed> DrawList => drawList;

    /// <summary>Where the last layout pass drew <paramref name="g"/>: a greater number is drawn above; -1 when not drawn.</summary>
    public int DrawOrderOf(Graphic g)
    {
        for (int i = 0; i < drawList.Count; i++)
            if (drawList[i].graphic == g) return i;
        return -1;
    }
    private readonly List<(Selectable selectable, Canvas canvas)> selectables = new();

    private readonly record struct GroupState(float alpha, bool interactable, bool blocksRaycasts, Rect? clip);

    /// <summary>Computes every rect of every active canvas now (it also runs twice each frame by itself).</summary>
    public void Layout()
    {
        drawList.Clear();
        kept.Clear();
        selectables.Clear();
        var screen = new Rect(0, 0, App.screenWidth, App.screenHeight);
        foreach (var canvas in SortedRootCanvases())
            Visit(canvas.gameObject, screen, canvas.scaleFactor, new GroupState(1f, true, true, null), canvas, isRoot: true);
    }

    /// <summary>
    /// The transform's scale grows or shrinks the rect about its pivot, for drawing and hit-testing alike,
    /// and everything inside with it (sizes, offsets, text), so a pulse tweened on the scale shows.
    /// </summary>
    private static (Rect rect, float scale) ApplyOwnScale(RectTransform rt, Rect rect, float scale)
    {
        var s = rt.transform.localScale;
        if (s.X == 1f && s.Y == 1f) return (rect, scale);
        float px = rect.x + rect.width * rt.pivot.X, py = rect.y + rect.height * rt.pivot.Y;
        float w = rect.width * s.X, h = rect.height * s.Y;
        // Inner sizes follow the mean of the two axes; a uniform scale (the usual case) is exact.
        return (new Rect(px - w * rt.pivot.X, py - h * rt.pivot.Y, w, h), scale * (s.X + s.Y) * 0.5f);
    }

    private List<Canvas> SortedRootCanvases()
    {
        // Stable: canvases of equal order keep the order they were enabled in.
        return canvases.Where(c => c.isActiveAndEnabled && c.isRootCanvas).OrderBy(c => c.sortingOrder).ToList();
    }

    private void Visit(GameObject go, Rect parentRect, float scale, GroupState state, Canvas canvas, bool isRoot)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();

        // Few objects have hooks; the rest allocate nothing (the layout runs twice a frame).
        List<IUiLayoutHook>? hooks = null;
        foreach (var c in go.Components)
            if (c is IUiLayoutHook h && !c.IsDestroyed) (hooks ??= new()).Add(h);
        if (hooks != null) foreach (var h in hooks) h.BeforeOwnRect(parentRect, scale);

        var rect = isRoot || rt == null ? parentRect : rt.ComputeRect(parentRect, scale);
        if (rt != null && !isRoot) (rect, scale) = ApplyOwnScale(rt, rect, scale);
        if (rt != null)
        {
            rt.rect = rect;
            rt.scaleFactor = scale;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            state = group.ignoreParentGroups
                ? state with { alpha = group.alpha, interactable = group.interactable, blocksRaycasts = group.blocksRaycasts }
                : state with
                {
                    alpha = state.alpha * group.alpha,
                    interactable = state.interactable && group.interactable,
                    blocksRaycasts = state.blocksRaycasts && group.blocksRaycasts,
                };
        }

        var childClip = state.clip;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g when g.enabled:
                    drawList.Add(new Placed(g, rect, scale, state.alpha, state.clip, state.blocksRaycasts, canvas));
                    break;
                case Selectable s when s.enabled:
                    s.groupsAllowInteraction = state.interactable;
                    selectables.Add((s, canvas));
                    break;
                case RectMask m when m.enabled:
                    childClip = childClip is { } outer ? outer.Intersect(rect) : rect;
                    break;
            }
        }

        if (hooks != null) foreach (var h in hooks) h.BeforeChildren(rect, scale);

        var childState = state with { clip = childClip };
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, scale, childState, canvas, isRoot: false);
    }
}
