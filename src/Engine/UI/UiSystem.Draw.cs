namespace Knights.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Which graphics a draw covers: all, or those kept with the still picture, or the rest.</summary>
    internal enum DrawnPart { All, Kept, Live }

    /// <summary>
    /// The frame's overlay step: draws the canvases over the world (window runs only); when the still graphics
    /// are already in the frame (<see cref="DrawnPart.Kept"/> drawn with the kept picture), only the rest.
    /// </summary>
    internal void Draw(DrawnPart part = DrawnPart.All)
    {
        Rect? clip = null;
        try
        {
            int cover = LastCover();
            // Whatever is drawn after a cover lies over a graphic drawn every frame, so it is in the same part.
            if (cover >= 0 && InPart(cover, part)) UiPainter.FillWindow(CoverColor(drawList[cover]));
            for (int i = cover + 1; i < drawList.Count; i++)
            {
                var item = drawList[i];
                if (!InPart(i, part)) continue;
                if (!item.graphic.isActiveAndEnabled || item.alpha <= 0) continue;
                if (item.clip != clip)
                {
                    if (clip != null) UiPainter.EndClip();
                    clip = item.clip;
                    if (clip is { } c) UiPainter.BeginClip(c);
                }
                if (clip is { width: <= 0 } or { height: <= 0 }) continue;
                // Caught here rather than through a callback, which would allocate for every graphic every frame.
                try { item.graphic.Draw(item.rect, item.scale, item.alpha); }
                catch (Exception e) { Log.Exception(e, item.graphic); }
                if (item.graphic.focusRing) DrawFocusRing(item);
            }
        }
        finally
        {
            if (clip != null) UiPainter.EndClip();
        }
    }

    /// <summary>
    /// The theme's ring round the focused control: a light band between two dark lines, a little outside the
    /// control's rect, so it shows on gold, cream and dark controls alike.
    /// </summary>
    private static void DrawFocusRing(in Placed item)
    {
        var theme = UiTheme.Current;
        float s = item.scale, gap = theme.FocusRingGap * s, width = theme.FocusRingWidth * s;
        float radius = (item.graphic is Image { cornerRadius: > 0 } image ? image.cornerRadius : theme.CornerRadius) * s;
        var band = Grow(item.rect, gap + width * 0.5f);
        var edge = theme.FocusRingEdge with { a = theme.FocusRingEdge.a * item.alpha };
        var ring = theme.FocusRing with { a = theme.FocusRing.a * item.alpha };
        UiPainter.Outline(band, radius + gap + width * 0.5f, width + 2 * MathF.Max(1, s), edge);
        UiPainter.Outline(band, radius + gap + width * 0.5f, width, ring);
    }

    /// <summary>The pixels the focus ring round <paramref name="item"/> covers, with the control itself.</summary>
    private static Rect FocusRingRect(in Placed item) => Grow(item.rect, UiTheme.Current.FocusRingReach * item.scale);

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    /// <summary>
    /// The last plain opaque rectangle that covers the whole window (a fade at full strength), or -1. Nothing
    /// drawn before it would show, so drawing starts with it, as a clear of the window in its colour (a
    /// software renderer fills that far faster than a rectangle). Whatever it hides loads its fonts and
    /// pictures on the first frame that shows it.
    /// </summary>
    private int LastCover()
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (CoversWindow(drawList[i])) return i;
        return -1;
    }

    private bool InPart(int index, DrawnPart part) => part == DrawnPart.All || IsKept(index) == (part == DrawnPart.Kept);

    private static bool CoversWindow(in Placed item) =>
        item.clip == null && item.graphic is Image { sprite: null, cornerRadius: <= 0, fillAmount: >= 1f } image
        && image.isActiveAndEnabled && CoverColor(item).a >= 1f
        && image.VisibleRect(item.rect) is var r && r.x <= 0 && r.y <= 0 && r.xMax >= App.screenWidth && r.yMax >= App.screenHeight;

    private static Color CoverColor(in Placed item) => item.graphic.DrawColor(item.graphic.color, item.alpha);
}
