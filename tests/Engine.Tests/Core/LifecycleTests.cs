/*
 * Checks the order of component callbacks, when created and destroyed objects enter and leave the
 * world, and how transforms behave under a new parent. Recorder writes its callbacks to one static
 * list, which tests clear before the part they compare. DestroysSiblingAndSpawns changes the
 * hierarchy from inside an update. HeadlessHost runs frames one by one, so the tests can tell what
 * happens at once from what waits for the end of a frame.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Calls is shared by all recorders, so Id tells them apart. Id can only be set after
    /// AddComponent returns, so Awake and OnEnable are logged with an empty prefix.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        /// <summary>
        /// Runs inside Update after the call was logged, letting a test look at the world in the
        /// middle of a frame.
        /// </summary>
        public Action? onUpdate;
        protected internal override void Update()
        {
            Calls.Add(Id + ".Update");
            onUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_frames()
    {
        var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        // Awake and OnEnable run inside AddComponent, before the id was set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        host.RunFrame();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        go.SetActive(false);
        // The object is inactive for this frame, so it adds neither Update nor LateUpdate to the
        // list.
        host.RunFrame();
        go.SetActive(true);
        GameObject.Destroy(go);
        // SetActive reports at once, while Destroy only marks the object: its OnDisable and
        // OnDestroy are not there yet.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Recorder.Calls);
        host.RunFrame();
        // The marked object still gets one full update, then is disabled and destroyed. Start does
        // not run again after re-enabling.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(go.IsDestroyed);
    }

    private sealed class DestroysSiblingAndSpawns : Behaviour
    {
        public GameObject? sibling;
        public GameObject? spawned;
        public bool siblingFoundRightAfter;
        protected internal override void Update()
        {
            // Acts only once; without this guard the second frame would spawn another object.
            if (spawned != null) return;
            GameObject.Destroy(sibling);
            // Looks in the same update, right after the destroy call, when the sibling must still
            // be findable and not yet flagged as destroyed.
            siblingFoundRightAfter = GameObject.Find("earlier") == sibling && !sibling!.IsDestroyed;
            spawned = new GameObject("spawned", transform.parent);
            var r = spawned.AddComponent<Recorder>();
            r.Id = "spawned";
        }
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame_and_destroyed_ones_go_at_frame_end()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var earlier = new GameObject("earlier", parent.transform);
        var actor = new GameObject("actor", parent.transform).AddComponent<DestroysSiblingAndSpawns>();
        actor.sibling = earlier;
        var later = new GameObject("later", parent.transform).AddComponent<Recorder>();
        later.Id = "later";
        earlier.AddComponent<Recorder>().Id = "earlier";
        // Drops the Awake and OnEnable entries from the setup above.
        Recorder.Calls.Clear();
        bool foundByLater = false;
        later.onUpdate = () => foundByLater = GameObject.Find("earlier") != null;

        host.RunFrame();
        Assert.True(actor.siblingFoundRightAfter, "a destroyed object is still there for the rest of the update pass");
        Assert.True(foundByLater, "a component updated after the destroy call still finds the object");
        Assert.Contains("earlier.LateUpdate", Recorder.Calls);
        Assert.DoesNotContain("spawned.Update", Recorder.Calls);
        Assert.True(earlier.IsDestroyed, "destroyed sibling is swept at the end of the frame");
        // The spawned object joined last and is listed last; the swept sibling has left no gap.
        Assert.Equal(new[] { "actor", "later", "spawned" }, parent.transform.Children.Select(c => c.name));

        Recorder.Calls.Clear();
        host.RunFrame();
        // Other recorders still run in this frame, so only the spawned object's calls are
        // compared.
        Assert.Equal(new[] { "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, Recorder.Calls.Where(c => c.StartsWith("spawned")));
    }

    [Fact]
    public void Child_order_follows_attachment_reparenting_and_destruction()
    {
        var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var kids = Enumerable.Range(0, 4).Select(i => new GameObject("c" + i, a.transform)).ToArray();

        kids[1].transform.SetParent(b.transform);
        Assert.Equal(new[] { "c0", "c2", "c3" }, a.transform.Children.Select(c => c.name));
        // Coming back counts as a new attachment, so c1 goes to the end and not to its old place.
        kids[1].transform.SetParent(a.transform);
        Assert.Equal(new[] { "c0", "c2", "c3", "c1" }, a.transform.Children.Select(c => c.name));

        GameObject.Destroy(kids[2]);
        // The destroyed child still counts until the frame ends.
        Assert.Equal(4, a.transform.childCount);
        host.RunFrame();
        Assert.Equal(new[] { "c0", "c3", "c1" }, a.transform.Children.Select(c => c.name));
        Assert.Same(kids[3].transform, a.transform.GetChild(1));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var parent = new GameObject("p");
        parent.transform.position = new(1, 2, 3);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        var child = new GameObject("c");
        child.transform.position = new(5, 0, 0);

        // The local position is recomputed so that the world position stays. The offset (4, -2,
        // -3) seen from a parent with yaw 90° becomes the local position (3, -2, 4).
        child.transform.SetParent(parent.transform);

        Assert.True(System.Numerics.Vector3.Distance(new(5, 0, 0), child.transform.position) < 1e-4f);
        child.transform.localPosition = new(0, 0, 1);
        // Yaw 90° turns the parent's forward (+z) into +x.
        Assert.True(System.Numerics.Vector3.Distance(new(2, 2, 3), child.transform.position) < 1e-4f);
    }
}
