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
            }
        }
        finally
        {
            if (clip != null) UiPainter.EndClip();
        }
    }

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
