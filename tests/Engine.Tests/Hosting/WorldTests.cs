/*
 * Checks that worlds are kept apart: what one holds in objects, time, random state, routines and
 * log watchers does not reach another. Making a new HeadlessHost replaces the hosted world, while
 * World.RunAside and World.Aside play a second world and then give the calling one back. The tests
 * change state in one world, switch, and read the same static entry points again. Counter, kept in
 * a WorldLocal, stands for state that each world must have for itself, and Watcher and Thrower
 * show what happens to components.
 */
namespace Knights.Engine.Tests.Hosting;

public class WorldTests
{
    /// <summary>
    /// The field is static, but its Value depends on the current world: the factory makes a fresh
    /// Counter for a world that has none yet.
    /// </summary>
    private static readonly WorldLocal<Counter> counter = new(() => new Counter());

    [Fact]
    public void A_reset_throws_the_old_world_away_whole_and_the_entry_points_speak_to_the_new_one()
    {
        var host = new HeadlessHost();
        var watcher = new GameObject("kept").AddComponent<Watcher>();
        GameObject.DontDestroyOnLoad(watcher.gameObject);
        bool resumed = false;
        _ = ResumeAfter(100, () => resumed = true);
        Routines.Start(Forever());
        counter.Value.count = 5;
        var oldCounter = counter.Value;
        Time.timeScale = 0.5f;
        host.RunFrames(3);

        // Constructing the second host is what tears the first world down; no separate call is
        // made. All the assertions below depend on this line.
        var fresh = new HeadlessHost();

        // One call each: the teardown must disable the component before or as it destroys it, and
        // do neither twice.
        Assert.Equal((1, 1), (watcher.disabled, watcher.destroyed));
        Assert.True(watcher.gameObject.IsDestroyed, "objects of the old world are destroyed, persistent ones too");
        Assert.True(oldCounter.disposed, "a world value that holds resources is disposed with its world");
        Assert.Equal(0, counter.Value.count);
        Assert.Equal((0, 1f), (Time.frameCount, Time.timeScale));
        Assert.Null(GameObject.Find("kept"));
        // A full second is well past the old world's 100 ms delay, so a leaked delay would have
        // resumed by now.
        fresh.RunSeconds(1);
        Assert.False(resumed, "a delay of the old world never resumes in the new one");
        // Forever never ends by itself, so a count of zero means that the reset dropped it.
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void Work_run_aside_stays_in_its_own_world_and_leaves_the_calling_one_as_it_was()
    {
        // The Thrower made aside throws on purpose, which would otherwise fail this test.
        LoggedExceptions.Expect();
        var host = new HeadlessHost();
        var home = World.Current;
        var context = SynchronizationContext.Current;
        var kept = new GameObject("kept");
        counter.Value.count = 3;
        host.RunFrames(2);
        GameRandom.Seed(5);
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);
        bool resumed = false;

        int exceptions = World.RunAside("aside", _ => new GameObject("made aside").AddComponent<Thrower>(), frame =>
        {
            GameRandom.Seed(9);
            GameRandom.Range(0, 100);
            counter.Value.count = 99;
            Log.Info("said aside");
            _ = ResumeAfter(50, () => resumed = true);
            // Ten frames of 1/60 s make about 167 ms, enough for the 50 ms delay to resume, and
            // they give the Thrower ten Updates, hence ten exceptions.
            for (int i = 0; i < 10; i++) frame(1 / 60.0);
        });

        Assert.Equal(10, exceptions);
        Assert.True(resumed, "a delay started aside resumes in the aside frames");
        Assert.Same(home, World.Current);
        Assert.Same(context, SynchronizationContext.Current);
        Assert.Null(GameObject.Find("made aside"));
        Assert.False(kept.IsDestroyed);
        // The 99 written aside and the ten aside frames leave no trace: the home world still has
        // its own 3 and its two frames.
        Assert.Equal((3, 2), (counter.Value.count, Time.frameCount));
        Assert.Empty(lines);
        // These numbers continue the sequence seeded with 5 before the aside run. Seeding with 5
        // again must repeat them, which fails if the seed or the draw made aside had touched the
        // home generator.
        var drawn = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToList();
        GameRandom.Seed(5);
        Assert.Equal(drawn, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)));

        // The calling world must come back even when the work throws, so the restore cannot depend
        // on a normal return.
        Assert.Throws<InvalidOperationException>(() => World.RunAside("failing", _ => { }, _ => throw new InvalidOperationException()));
        Assert.Same(home, World.Current);
        Log.Info("said at home");
        host.RunFrames(1);
        // The home watcher is still attached and has heard only the home message, not "said
        // aside".
        Assert.Equal(["said at home"], lines);
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void An_aside_world_played_in_slices_goes_on_where_it_stopped_while_the_calling_world_runs_between()
    {
        var host = new HeadlessHost();
        host.RunFrames(2);
        var aside = new World.Aside("slices", _ => new GameObject("made aside"));
        bool resumed = false;
        int asideFrames = 0;
        aside.Play(frame =>
        {
            _ = ResumeAfter(50, () => resumed = true);
            // Two frames are about 33 ms, short of the 50 ms delay. The second slice brings the
            // aside world to about 67 ms, so the delay can only resume there.
            for (int i = 0; i < 2; i++) frame(1 / 60.0);
        });
        host.RunFrames(3);
        Assert.False(resumed, "the aside world's delay waits for its own frames");
        Assert.Null(GameObject.Find("made aside"));

        aside.Play(frame =>
        {
            for (int i = 0; i < 2; i++) frame(1 / 60.0);
            // Read inside the slice, because outside it Time.frameCount speaks for the calling
            // world.
            asideFrames = Time.frameCount;
            Assert.NotNull(GameObject.Find("made aside"));
        });

        Assert.True(resumed, "a delay started in the first slice resumes in the second");
        // The aside world counts 2 + 2 frames and the calling one 2 + 3, so neither clock moved
        // the other.
        Assert.Equal((4, 5), (asideFrames, Time.frameCount));
        aside.Dispose();
        Assert.Throws<ObjectDisposedException>(() => aside.Play(_ => { }));
        Assert.Equal(0, aside.exceptions);
    }

    [Fact]
    public void Work_posted_or_logged_from_another_thread_while_a_world_plays_aside_belongs_to_the_hosted_world()
    {
        LoggedExceptions.Expect();
        var host = new HeadlessHost();
        bool ran = false;
        using var aside = new World.Aside("aside", _ => { });

        // As an answer from the network does: its thread knows nothing of the main thread's world aside.
        var worker = new Thread(() =>
        {
            MainThread.Post(() => ran = true);
            Log.Exception(new InvalidOperationException("on a worker"));
        });
        aside.Play(_ =>
        {
            worker.Start();
            // Joining inside Play makes sure that the post and the exception happen while the
            // aside world is the main thread's current one.
            worker.Join();
        });
        // The aside world is gone before the hosted frame runs, so work posted to it by mistake
        // would be lost. The using statement disposes it once more at the end, which must do no
        // harm.
        aside.Dispose();
        host.RunFrame();

        Assert.True(ran, "the posted work runs in the hosted world's frame, not in the world thrown away");
        Assert.Equal((1, 0), (Log.ExceptionCount, aside.exceptions));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private static async Task ResumeAfter(int ms, Action then)
    {
        // The callers drop the returned task, so the callback is the only sign that the delay has
        // ended.
        await Delay.Milliseconds(ms);
        then();
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private sealed class Counter : IDisposable
    {
        public int count;
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    private sealed class Watcher : Behaviour
    {
        public int disabled, destroyed;
        protected internal override void OnDisable() => disabled++;
        protected internal override void OnDestroy() => destroyed++;
    }
}
