namespace Knights.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The frame's overlay step: draws the canvases over the world (window runs only).</summary>
    internal void Draw()
    {
        Rect? clip = null;
        try
        {
            foreach (var item in drawList)
            {
                if (!item.graphic.isActiveAndEnabled || item.alpha <= 0) continue;
                if (item.clip != clip)
                {
                    if (clip != null) UiPainter.EndClip();
                    clip = item.clip;
                    if (clip is { } c) UiPainter.BeginClip(c);
                }
                if (clip is { width: <= 0 } or { height: <= 0 }) continue;
                var g = item.graphic;
                Guard(g, () => g.Draw(item.rect, item.scale, item.alpha));
            }
        }
        finally
        {
            if (clip != null) UiPainter.EndClip();
        }
    }
}
