/*
 * Moves behaviours through their lifecycle, with all queues held in the current world's State. A
 * behaviour comes in through Added, an enabled switch or a hierarchy change; Activate then runs
 * Awake and OnEnable and queues it for RunStarts, after which the update passes visit it. The
 * flags awoken, enabledNotified and started record which callbacks have been delivered, so
 * repeated calls do no harm. Destruction is queued by MarkForDestroy and carried out by Sweep, or
 * at once by DestroyNow. Exceptions from callbacks are logged, so one failing behaviour does not
 * stop the others.
 */
namespace Knights.Engine.Core;

/// <summary>
/// Keeps the live behaviours and calls their lifecycle moments. Objects created during a frame get
/// their Start at the beginning of the next update pass; destruction is swept at the end of the frame.
/// </summary>
internal static class Lifecycle
{
    /// <summary>The live behaviours and the queues of one world.</summary>
    internal sealed class State
    {
        /// <summary>
        /// Filled at Awake and emptied at destruction, so disabled behaviours stay in it.
        /// </summary>
        public readonly List<Behaviour> live = new();
        // Only behaviours that override the per-frame callbacks are visited each frame.
        public readonly List<Behaviour> updaters = new(), lateUpdaters = new();
        public readonly List<Behaviour> pendingStart = new();
        public readonly List<GameObject> destroyQueue = new();
        /// <summary>
        /// May hold a component twice; DestroyComponent ignores the second pass.
        /// </summary>
        public readonly List<Component> componentDestroyQueue = new();
        /// <summary>
        /// Non-null between BeginDeferred and EndDeferred, while Added collects behaviours instead
        /// of activating them.
        /// </summary>
        public List<Behaviour>? deferred;
    }

    /// <summary>
    /// Looked up on each access, so it follows whichever world is current.
    /// </summary>
    private static State S => World.Current.LifecycleState;

    public static int LiveCount => S.live.Count;
    public static bool HasPendingStarts => S.pendingStart.Count > 0;

    /// <summary>
    /// A second call keeps the open list, so calls do not nest: the first EndDeferred closes it.
    /// </summary>
    public static void BeginDeferred() => S.deferred ??= new List<Behaviour>();

    public static void EndDeferred()
    {
        var list = S.deferred;
        // Cleared before the replay. Otherwise Added would append to the list being enumerated,
        // and the loop would throw.
        S.deferred = null;
        if (list == null) return;
        foreach (var b in list)
            if (!b.IsDestroyed) Added(b);
    }

    public static void Added(Behaviour b)
    {
        if (S.deferred is { } deferred) { deferred.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Activate(b);
    }

    /// <summary>Destroys every object of the given scenes at once; a world being thrown away calls it.</summary>
    public static void DestroyAll(IEnumerable<Scene> scenes)
    {
        // Behaviours still waiting here are dropped, so they get no Awake while their world is
        // torn down.
        S.deferred = null;
        foreach (var scene in scenes)
            foreach (var root in scene.RootsMutable.ToArray()) DestroyNow(root);
        Sweep();
    }

    public static void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Activate(b);
        else Deactivate(b);
    }

    /// <summary>
    /// Also runs after a parent change that left the active state as it was; the flags then make
    /// Activate and Deactivate do nothing. Children switched off themselves are skipped, because
    /// they were inactive before and still are.
    /// </summary>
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

    /// <summary>
    /// Awake runs even for a disabled behaviour; only OnEnable and the queueing for Start depend on
    /// the switch.
    /// </summary>
    private static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that toggles its own object or switch cannot run a
            // second time.
            b.awoken = true;
            S.live.Add(b);
            if (Overrides(b.GetType(), UpdateKind.Update)) S.updaters.Add(b);
            if (Overrides(b.GetType(), UpdateKind.LateUpdate)) S.lateUpdaters.Add(b);
            Safe(b, b.Awake);
            // Awake may have destroyed or deactivated its object. In the second case a later
            // activation skips Awake and goes on with OnEnable.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledNotified)
        {
            b.enabledNotified = true;
            Safe(b, b.OnEnable);
            // Disabling and enabling again before the first Start would otherwise queue it twice.
            if (!b.started && !S.pendingStart.Contains(b)) S.pendingStart.Add(b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        // OnDisable is only delivered to match an earlier OnEnable.
        if (!b.enabledNotified) return;
        b.enabledNotified = false;
        Safe(b, b.OnDisable);
    }

    /// <summary>Runs Start for everything that became active before this pass.</summary>
    public static void RunStarts()
    {
        // A Start that creates objects refills the queue, and they are started in this same call.
        // It returns once the queue is empty.
        while (S.pendingStart.Count > 0)
        {
            var batch = S.pendingStart.ToArray();
            S.pendingStart.Clear();
            foreach (var b in batch)
            {
                // An earlier Start in the batch may have disabled or destroyed this one. A
                // disabled one leaves the queue here, and Activate queues it again on its next
                // enabling.
                if (b.started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
                // Set first, so a Start that throws is not tried again and the behaviour still
                // gets its updates.
                b.started = true;
                long began = StartTimeline.On ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                Safe(b, b.Start);
                if (began != 0) StartTimeline.MarkIfSlow(began, b.GetType().Name + ".Start");
            }
        }
    }

    public static void RunUpdate() => ForEachRunning(UpdateKind.Update);

    public static void RunLateUpdate() => ForEachRunning(UpdateKind.LateUpdate);

    /// <summary>
    /// Reaches disabled and inactive behaviours too, as long as they have had their Awake.
    /// </summary>
    public static void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in S.live.ToArray())
            if (!b.IsDestroyed) Safe(b, () => call(b));
    }

    private enum UpdateKind { Update, LateUpdate }

    private static readonly Dictionary<(Type, UpdateKind), bool> overrides = new();

    /// <summary>Most components never override Update; skipping them keeps a frame of a large scene cheap.</summary>
    private static bool Overrides(Type type, UpdateKind kind)
    {
        if (overrides.TryGetValue((type, kind), out var yes)) return yes;
        // The enum names double as method names, so they must match the callbacks of Behaviour. An
        // override in an intermediate base class counts as well, since only Behaviour's own empty
        // method is ruled out.
        var method = type.GetMethod(kind.ToString(), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return overrides[(type, kind)] = method != null && method.DeclaringType != typeof(Behaviour);
    }

    private static void ForEachRunning(UpdateKind kind)
    {
        var list = kind == UpdateKind.Update ? S.updaters : S.lateUpdaters;
        // Objects added during the pass wait for the next frame.
        int count = list.Count;
        // The second condition keeps the index in range when an update destroys objects at once:
        // with 5 entries at the start and 2 removed, the loop ends at 3.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            // Behaviours join the list at Awake, so those still waiting for Start are passed over.
            // enabledNotified covers both the switch and the hierarchy, without a walk up the
            // parents.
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

    /// <summary>
    /// Queues only the given object; DestroyNow finds the children. Until the sweep it stays active
    /// and keeps getting its updates.
    /// </summary>
    public static void MarkForDestroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsDestroying) return;
        go.IsDestroying = true;
        S.destroyQueue.Add(go);
    }

    public static void MarkForDestroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        S.componentDestroyQueue.Add(c);
    }

    public static bool HasPendingDestroy => S.destroyQueue.Count > 0 || S.componentDestroyQueue.Count > 0;

    /// <summary>Sweeps everything marked during the frame.</summary>
    public static void Sweep()
    {
        // OnDisable and OnDestroy may mark more things, so this repeats until both queues are
        // empty.
        while (S.destroyQueue.Count > 0 || S.componentDestroyQueue.Count > 0)
        {
            var comps = S.componentDestroyQueue.ToArray();
            S.componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponent(c);
            var objs = S.destroyQueue.ToArray();
            S.destroyQueue.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
    }

    /// <summary>
    /// Children go first, so a parent's OnDestroy runs after theirs. Null and already destroyed
    /// objects are ignored.
    /// </summary>
    public static void DestroyNow(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        foreach (var child in go.transform.Children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c, detach: false);
        // Set before leaving the parent, because OnParentChanged gives a parentless object a place
        // among the scene's roots unless it is destroyed.
        go.IsDestroyed = true;
        go.transform.DetachFromParentForDestroy();
        go.sceneField?.RemoveRoot(go);
        go.sceneField = null;
    }

    /// <summary>
    /// Runs OnDisable, stops the routines, then calls OnDestroy, which a behaviour that never had
    /// its Awake does not get. IsDestroyed is set only afterwards, so both callbacks still see a
    /// living component; Dispose comes last. With detach false the component stays in its object's
    /// list, as the whole object is going.
    /// </summary>
    private static void DestroyComponent(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledNotified) { b.enabledNotified = false; Safe(b, b.OnDisable); }
            Routines.StopAllOwnedBy(b);
            if (b.awoken) Safe(b, b.OnDestroy);
            S.live.Remove(b);
            S.updaters.Remove(b);
            S.lateUpdaters.Remove(b);
            S.pendingStart.Remove(b);
        }
        c.IsDestroyed = true;
        try { c.Dispose(); } catch (Exception e) { Log.Exception(e); }
        if (detach) c.gameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Logs the exception with its behaviour and returns normally, so the caller's remaining steps
    /// still run.
    /// </summary>
    public static void Safe(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}
