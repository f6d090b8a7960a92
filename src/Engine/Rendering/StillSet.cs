using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Which renderers and labels have not changed for a few frames, and which world drawers say they draw the
/// same picture (the still ones), and whether that set or the view they are seen in changed since the last
/// frame. A picture of the still ones stays valid while <see cref="Changed"/> is false. Logic only, so it
/// runs headless too.
/// </summary>
internal sealed class StillSet
{
    // Frames without a change before a thing counts as still. One that changed after it was still waits
    // longer, so a thing that moves in bursts does not make the picture be drawn again at every pause.
    internal const int FirstStillFrames = 2;
    internal const int AgainStillFrames = 16;

    private Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, Entry> previous = new(ReferenceEqualityComparer.Instance);
    private ViewKey? lastView;
    private Dictionary<IWorldDrawer, object> drawerKeys = new(ReferenceEqualityComparer.Instance);
    private Dictionary<IWorldDrawer, object> previousDrawerKeys = new(ReferenceEqualityComparer.Instance);

    /// <summary>True when the last <see cref="Update"/> found the view or the still set different from the frame before.</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>True when the last <see cref="Update"/> found the view different from the frame before.</summary>
    public bool ViewChanged { get; private set; } = true;

    /// <summary>How many renderers, labels and world drawers are still now.</summary>
    public int StillCount { get; private set; }

    /// <summary>World drawers that draw this frame differently from the last (all but the still ones).</summary>
    public int LiveDrawerCount { get; private set; }

    public int StillDrawerCount => drawerKeys.Count;

    public bool IsStill(IWorldDrawer drawer) => drawerKeys.ContainsKey(drawer);

    public bool IsStill(MeshRenderer renderer) => entries.TryGetValue(renderer, out var e) && e.still;

    public bool IsStill(TextLabel label) => entries.TryGetValue(label, out var e) && e.still;

    /// <summary>Compares this frame's renderers, labels and view with the last frame's.</summary>
    public void Update(List<MeshRenderer> renderers, List<TextLabel> labels, in ViewKey view)
    {
        (previous, entries) = (entries, previous);
        entries.Clear();
        bool changed = false;
        int stillCount = 0;
        foreach (var r in renderers)
        {
            // See-through surfaces are sorted by distance and blended over what is in front of them, so they
            // are always drawn with the frame.
            bool candidate = r.mesh != null && !r.sharedMaterial.isTransparent;
            var snapshot = candidate ? Snapshot.Of(r) : default;
            changed |= Track(r, snapshot, candidate, ref stillCount);
        }
        foreach (var l in labels)
        {
            // A label facing the camera floats in the air: something moving behind it would be drawn over it.
            bool candidate = !l.billboard;
            var snapshot = candidate ? Snapshot.Of(l) : default;
            changed |= Track(l, snapshot, candidate, ref stillCount);
        }
        // A still thing that was switched off or destroyed leaves the set.
        foreach (var (key, e) in previous)
            if (e.still && !entries.ContainsKey(key)) changed = true;
        ViewChanged = lastView is not { } last || !last.Equals(view);
        lastView = view;
        StillCount = stillCount;
        Changed = changed || ViewChanged;
    }

    /// <summary>
    /// After <see cref="Update"/>: a world drawer is still while it gives a still key for the view, the same
    /// as in the frame before (a new key makes the picture be drawn again).
    /// </summary>
    public void UpdateDrawers(List<IWorldDrawer> drawers, in RenderView view)
    {
        (previousDrawerKeys, drawerKeys) = (drawerKeys, previousDrawerKeys);
        drawerKeys.Clear();
        foreach (var drawer in drawers)
        {
            object? key;
            // A drawer that cannot tell is drawn with every frame.
            try { key = drawer.StillKey(view); }
            catch (Exception e)
            {
                Log.Exception(e, drawer as Component);
                key = null;
            }
            if (key != null) drawerKeys.TryAdd(drawer, key);
        }
        bool changed = drawerKeys.Count != previousDrawerKeys.Count;
        foreach (var (drawer, key) in drawerKeys)
            changed |= !previousDrawerKeys.TryGetValue(drawer, out var before) || !key.Equals(before);
        LiveDrawerCount = drawers.Count - drawerKeys.Count;
        StillCount += drawerKeys.Count;
        Changed |= changed;
    }

    private bool Track(object key, in Snapshot snapshot, bool candidate, ref int stillCount)
    {
        var e = new Entry { snapshot = snapshot };
        bool wasStill = false;
        if (previous.TryGetValue(key, out var before))
        {
            wasStill = before.still;
            e.everLeft = before.everLeft;
            if (candidate && before.snapshot.Equals(snapshot)) e.unchangedFrames = before.unchangedFrames + 1;
            else if (wasStill) e.everLeft = true;
        }
        e.still = candidate && e.unchangedFrames >= (e.everLeft ? AgainStillFrames : FirstStillFrames);
        if (!entries.TryAdd(key, e)) return false;
        if (e.still) stillCount++;
        return e.still != wasStill;
    }

    private struct Entry
    {
        public Snapshot snapshot;
        public int unchangedFrames;
        public bool still;
        public bool everLeft;
    }

    /// <summary>Everything about a renderer or label that shows in its picture.</summary>
    private readonly record struct Snapshot(Matrix4x4 world, object? shape, int shapeVersion, object? look, int lookVersion, Color color, float size, bool bold)
    {
        public static Snapshot Of(MeshRenderer r) =>
            new(r.transform.localToWorldMatrix, r.mesh, r.mesh?.version ?? 0, r.sharedMaterial, r.sharedMaterial.version, default, 0, false);

        public static Snapshot Of(TextLabel l) =>
            new(l.transform.localToWorldMatrix, l.text, 0, null, 0, l.color, l.fontSize, l.bold);
    }
}

/// <summary>What a picture of the still layer depends on besides the still things themselves.</summary>
internal readonly record struct ViewKey(
    Vector3 eye, Quaternion rotation, float fieldOfView, float near, float far, bool orthographic, float orthographicSize,
    Color background, int width, int height, DirectionalLight? light, Vector3 lightDirection, Color lightColor, float lightIntensity, Color ambient)
{
    public static ViewKey Of(Camera camera, int width, int height)
    {
        var t = camera.transform;
        var light = DirectionalLight.active;
        return new ViewKey(t.position, t.rotation, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane,
            camera.orthographic, camera.orthographicSize, camera.backgroundColor, width, height,
            light, light?.direction ?? default, light?.color ?? default, light?.intensity ?? 0, RenderSettings.ambientLight);
    }
}
