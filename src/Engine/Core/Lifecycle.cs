namespace Knights.Engine;

/// <summary>
/// Keeps the live behaviours and calls their lifecycle moments. Objects created during a frame get
/// their Start at the beginning of the next update pass; destruction is swept at the end of the frame.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Behaviour> live = new();
    // Only behaviours that override the per-frame callbacks are visited each frame.
    private static readonly List<Behaviour> updaters = new(), lateUpdaters = new();
    private static readonly List<Behaviour> pendingStart = new();
    private static readonly List<GameObject> destroyQueue = new();
    private static readonly List<Component> componentDestroyQueue = new();

    public static int LiveCount => live.Count;
    public static bool HasPendingStarts => pendingStart.Count > 0;

    public static void Reset()
    {
        deferred = null;
        live.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
    }

    private static List<Behaviour>? deferred;

    public static void BeginDeferred() => deferred ??= new List<Behaviour>();

    public static void EndDeferred()
    {
        var list = deferred;
        deferred = null;
        if (list == null) return;
        foreach (var b in list)
            if (!b.IsDestroyed) Added(b);
    }

    public static void Added(Behaviour b)
    {
        if (deferred != null) { deferred.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Activate(b);
    }

    public static void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Activate(b);
        else Deactivate(b);
    }

    public static void HierarchyActiveChanged(GameObject go)
    {
        bool active = go.activeInHierarchy;
        // Snapshot: a callback may add components or children.
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (active) Activate(b); else Deactivate(b);
        }
        if (!active) Routines.StopAllOwnedByObject(go);
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) HierarchyActiveChanged(child.gameObject);
    }

    private static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            live.Add(b);
            if (Overrides(b.GetType(), UpdateKind.Update)) updaters.Add(b);
            if (Overrides(b.GetType(), UpdateKind.LateUpdate)) lateUpdaters.Add(b);
            Safe(b, b.Awake);
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledNotified)
        {
            b.enabledNotified = true;
            Safe(b, b.OnEnable);
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (!b.enabledNotified) return;
        b.enabledNotified = false;
        Safe(b, b.OnDisable);
    }

    /// <summary>Runs Start for everything that became active before this pass.</summary>
    public static void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
                b.started = true;
                Safe(b, b.Start);
            }
        }
    }

    public static void RunUpdate() => ForEachRunning(UpdateKind.Update);

    public static void RunLateUpdate() => ForEachRunning(UpdateKind.LateUpdate);

    public static void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in live.ToArray())
            if (!b.IsDestroyed) Safe(b, () => call(b));
    }

    private enum UpdateKind { Update, LateUpdate }

    private static readonly Dictionary<(Type, UpdateKind), bool> overrides = new();

    /// <summary>Most components never override Update; skipping them keeps a frame of a large scene cheap.</summary>
    private static bool Overrides(Type type, UpdateKind kind)
    {
        if (overrides.TryGetValue((type, kind), out var yes)) return yes;
        var method = type.GetMethod(kind.ToString(), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return overrides[(type, kind)] = method != null && method.DeclaringType != typeof(Behaviour);
    }

    private static void ForEachRunning(UpdateKind kind)
    {
        var list = kind == UpdateKind.Update ? updaters : lateUpdaters;
        // Objects added during the pass wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.started || !b.enabledNotified || b.IsDestroyed) continue;
            try
            {
                if (kind == UpdateKind.Update) b.Update();
                else b.LateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    public static void MarkForDestroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsDestroying) return;
        go.IsDestroying = true;
        destroyQueue.Add(go);
    }

    public static void MarkForDestroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        componentDestroyQueue.Add(c);
    }

    public static bool HasPendingDestroy => destroyQueue.Count > 0 || componentDestroyQueue.Count > 0;

    /// <summary>Sweeps everything marked during the frame.</summary>
    public static void Sweep()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponent(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
    }

    public static void DestroyNow(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        foreach (var child in go.transform.Children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c, detach: false);
        go.IsDestroyed = true;
        go.transform.DetachFromParentForDestroy();
        go.sceneField?.RemoveRoot(go);
        go.sceneField = null;
    }

    private static void DestroyComponent(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledNotified) { b.enabledNotified = false; Safe(b, b.OnDisable); }
            Routines.StopAllOwnedBy(b);
            if (b.awoken) Safe(b, b.OnDestroy);
            live.Remove(b);
            updaters.Remove(b);
            lateUpdaters.Remove(b);
            pendingStart.Remove(b);
        }
        c.IsDestroyed = true;
        try { c.Dispose(); } catch (Exception e) { Log.Exception(e); }
        if (detach) c.gameObject.RemoveComponent(c);
    }

    public static void Safe(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}
