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

    private readonly List<Canvas> sortedRoots = new();

    private List<Canvas> SortedRootCanvases()
    {
        // Stable (canvases of equal order keep the order they were enabled in), into a list kept for the next frame.
        sortedRoots.Clear();
        foreach (var c in canvases)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int at = sortedRoots.Count;
            while (at > 0 && sortedRoots[at - 1].sortingOrder > c.sortingOrder) at--;
            sortedRoots.Insert(at, c);
        }
        return sortedRoots;
    }

    private void Visit(GameObject go, Rect parentRect, float scale, GroupState state, Canvas canvas, bool isRoot)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();

        // Nothing allocated here (the layout runs twice a frame): components by index, since a foreach over the
        // read-only list would box its enumerator for every object, and the hooks found again by walking them.
        var components = go.Components;
        bool hooked = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUiLayoutHook h && !components[i].IsDestroyed)
            {
                h.BeforeOwnRect(parentRect, scale);
                hooked = true;
            }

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
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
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

        if (hooked)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IUiLayoutHook h && !components[i].IsDestroyed) h.BeforeChildren(rect, scale);

        var childState = state with { clip = childClip };
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, scale, childState, canvas, isRoot: false);
    }
}
