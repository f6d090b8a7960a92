using Knights.Engine.Rendering;

namespace Knights.Engine.UI;

public sealed partial class UiSystem : IKeptOverlay
{
    // Each graphic is followed as the world's things are: still after a few unchanged frames, and one that
    // changed after it was still waits longer, so a pulse or a ticking number does not make the kept
    // picture be redrawn at each pause.
    private Dictionary<Graphic, Follow> followed = new(ReferenceEqualityComparer.Instance), followedBefore = new(ReferenceEqualityComparer.Instance);
    // Per draw-list item: drawn with the kept picture (true) or every frame (false).
    private readonly List<bool> kept = new();
    private readonly List<Rect> keptFootprint = new(), liveFootprint = new();
    private int keptVersion;

    private struct Follow
    {
        public Placed placed;
        public GraphicLook look;
        public int keptIndex;
        public int unchangedFrames;
        public bool still, everLeft;
    }

    int IKeptOverlay.Version => keptVersion;

    bool IKeptOverlay.TrackStill()
    {
        (followedBefore, followed) = (followed, followedBefore);
        followed.Clear();
        bool keptChanged = false;
        int keptCount = 0;
        keptFootprint.Clear();
        liveFootprint.Clear();
        for (int i = 0; i < drawList.Count; i++)
        {
            var item = drawList[i];
            var now = new Follow { placed = item, look = item.graphic.Look() with { ring = item.graphic.focusRing } };
            bool wasKept = false;
            if (followedBefore.TryGetValue(item.graphic, out var before))
            {
                wasKept = before.still;
                now.everLeft = before.everLeft;
                if (!now.look.changing && before.placed == item && before.look == now.look) now.unchangedFrames = before.unchangedFrames + 1;
                else if (before.still) now.everLeft = true;
            }
            var footprint = Footprint(item);
            // A graphic drawn over one that is drawn every frame is drawn every frame too, to stay on top.
            bool still = now.unchangedFrames >= (now.everLeft ? StillSet.AgainStillFrames : StillSet.FirstStillFrames)
                && (footprint is not { } r || !Overlaps(liveFootprint, r));
            now.still = still;
            now.keptIndex = keptCount;
            // The same graphic twice in one list (it cannot be, but a stale entry must not throw).
            if (!followed.TryAdd(item.graphic, now)) still = false;
            kept.Add(still);
            // Kept graphics drawn in another order make another picture.
            keptChanged |= still != wasKept || (still && before.keptIndex != keptCount);
            if (still) keptCount++;
            if (footprint is { } f) (still ? keptFootprint : liveFootprint).Add(f);
        }
        // A kept graphic that was switched off or destroyed leaves the picture.
        foreach (var (graphic, f) in followedBefore)
            if (f.still && !followed.ContainsKey(graphic)) keptChanged = true;
        if (keptChanged) keptVersion++;
        return keptCount > 0;
    }

    bool IKeptOverlay.Covers((int x0, int y0, int x1, int y1) area, int height) =>
        // Overlay rects have their origin at the top left.
        Overlaps(keptFootprint, new Rect(area.x0, height - area.y1, area.x1 - area.x0, area.y1 - area.y0));

    bool IKeptOverlay.DrawsInto((int x0, int y0, int x1, int y1) area, int height)
    {
        var box = new Rect(area.x0, height - area.y1, area.x1 - area.x0, area.y1 - area.y0);
        return Overlaps(keptFootprint, box) || Overlaps(liveFootprint, box);
    }

    void IKeptOverlay.Draw() => Draw(DrawnPart.Kept);

    void IKeptOverlay.AddDrawnOverFrame(Action<(int x0, int y0, int x1, int y1)> drawn, int height, bool stillKept)
    {
        foreach (var r in liveFootprint) drawn(WindowArea(r, height));
        if (!stillKept) foreach (var r in keptFootprint) drawn(WindowArea(r, height));
    }

    private static (int, int, int, int) WindowArea(Rect r, int height) =>
        ((int)MathF.Floor(r.x), height - (int)MathF.Ceiling(r.yMax), (int)MathF.Ceiling(r.xMax), height - (int)MathF.Floor(r.y));

    private bool IsKept(int index) => index < kept.Count && kept[index];

    private static Rect? Footprint(in Placed item)
    {
        if (!item.graphic.isActiveAndEnabled || item.alpha <= 0) return null;
        var r = item.graphic.focusRing ? FocusRingRect(item) : item.graphic.Footprint(item.rect, item.scale);
        if (r == null) return null;
        // A pixel more each way for the rasteriser's rounding.
        var drawn = new Rect(r.Value.x - 1, r.Value.y - 1, r.Value.width + 2, r.Value.height + 2);
        return item.clip is { } clip ? drawn.Intersect(clip) : drawn;
    }

    private static bool Overlaps(List<Rect> rects, Rect box)
    {
        foreach (var r in rects)
            if (r.x < box.xMax && box.x < r.xMax && r.y < box.yMax && box.y < r.yMax) return true;
        return false;
    }
}
