/*
 * Checks the lifetime rules of Singleton and SingletonPersistent through two tiny subclasses,
 * Probe and Keeper. Their static Instance can outlive the world its component belonged to, so some
 * tests open two TestWorlds in turn to show that a stale component is dropped. The others destroy
 * a component or load a second scene within one world.
 */
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Probe : Singleton<Probe> { }

    private sealed class Keeper : SingletonPersistent<Keeper>
    {
        public int awakeBodies;

        protected override void Awake()
        {
            base.Awake();
            // The base Awake destroys a duplicate but still returns here, so a subclass must check
            // this before doing its own setup.
            if (IsDestroyed) return;
            awakeBodies++;
        }
    }

    [Fact]
    public void InstanceFindsTheLiveComponentAndReplacesADestroyedOne()
    {
        using var world = new TestWorld();
        // Finding nothing must not be remembered: the component added next has to be found.
        Assert.Null(Probe.Instance);
        var first = new GameObject("first").AddComponent<Probe>();
        var second = new GameObject("second").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        GameObject.Destroy(first.gameObject);
        // A frame passes before the next lookup, which must then move on to the remaining
        // component.
        world.Host.RunFrame();
        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void InstanceDoesNotHandOutAComponentOfAnEarlierEngineRun()
    {
        Probe stale;
        using (var world = new TestWorld())
        {
            stale = new GameObject("old").AddComponent<Probe>();
            Assert.Same(stale, Probe.Instance);
        }
        using (var world = new TestWorld())
        {
            Assert.Null(Probe.Instance);
            var fresh = new GameObject("new").AddComponent<Probe>();
            Assert.Same(fresh, Probe.Instance);
        }
    }

    [Fact]
    public void ASecondPersistentComponentDestroysItsObjectAtOnce()
    {
        using var world = new TestWorld();
        SceneManager.Register("A", _ => new GameObject("keeper A").AddComponent<Keeper>());
        SceneManager.Register("B", _ => new GameObject("keeper B").AddComponent<Keeper>());
        SceneManager.LoadScene("A");
        var first = Keeper.Instance!;
        SceneManager.LoadScene("B");

        Assert.Same(first, Keeper.Instance);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Equal(1, first.awakeBodies);
        // No frame has run since scene B was loaded, so the duplicate's whole object must already
        // be gone. The search includes inactive objects to rule out one that was merely switched
        // off.
        Assert.Null(GameObject.FindIncludingInactive("keeper B"));
        Assert.Single(GameObject.FindObjectsByType<Keeper>(includeInactive: true));
    }

    [Fact]
    public void APersistentComponentOfAnEarlierEngineRunDoesNotBlockANewOne()
    {
        using (var world = new TestWorld()) new GameObject("old").AddComponent<Keeper>();
        using (var world = new TestWorld())
        {
            var fresh = new GameObject("new").AddComponent<Keeper>();
            // If the keeper from the ended world still counted, this one would be taken for a
            // duplicate and destroyed in Awake.
            Assert.False(fresh.IsDestroyed);
            Assert.Same(fresh, Keeper.Instance);
        }
    }
}
