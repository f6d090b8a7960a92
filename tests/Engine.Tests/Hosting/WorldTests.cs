namespace Knights.Engine.Tests.Hosting;

public class WorldTests
{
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

        var fresh = new HeadlessHost();

        Assert.Equal((1, 1), (watcher.disabled, watcher.destroyed));
        Assert.True(watcher.gameObject.IsDestroyed, "objects of the old world are destroyed, persistent ones too");
        Assert.True(oldCounter.disposed, "a world value that holds resources is disposed with its world");
        Assert.Equal(0, counter.Value.count);
        Assert.Equal((0, 1f), (Time.frameCount, Time.timeScale));
        Assert.Null(GameObject.Find("kept"));
        fresh.RunSeconds(1);
        Assert.False(resumed, "a delay of the old world never resumes in the new one");
        Assert.Equal(0, Routines.Count);
    }

    private static async Task ResumeAfter(int ms, Action then)
    {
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
