namespace Knights.Engine.Hosting;

public sealed partial class World
{
    /// <summary>
    /// Runs work in a new, empty world on a virtual clock of its own, then throws that world away whole and makes
    /// the calling world current again; for rehearsing code before its first real use. What the work builds, draws
    /// from the random source or keeps in world values stays in the throwaway world, and what it logs on this thread
    /// is dropped (exceptions still reach <see cref="Log.ExceptionLogged"/> watchers). It is current only on the
    /// thread that plays it; other threads keep reaching the calling world. Main thread only.
    /// </summary>
    public sealed class Aside : IDisposable
    {
        private readonly VirtualClock clock = new();
        private readonly World world;
        private readonly Action<double> frame;

        /// <summary>
        /// Makes the throwaway world and builds its scene (named <paramref name="scene"/>) with
        /// <paramref name="build"/>, as a scene load would; the calling world is current again on return.
        /// </summary>
        public Aside(string scene, Action<Scene> build)
        {
            world = new World(new DetachedHost(clock));
            frame = seconds =>
            {
                clock.Advance(seconds);
                Runtime.Frame(seconds);
            };
            Inside(() => SceneManager.Activate(scene, build));
        }

        /// <summary>Exceptions caught in the throwaway world so far.</summary>
        public int exceptions => world.LogCounters.exceptionCount;

        /// <summary>
        /// Makes the throwaway world current and gives <paramref name="play"/> a function that runs one of its frames
        /// of the given seconds. May be called again: the world goes on where it stopped, and the calling world may
        /// run frames in between. An exception <paramref name="play"/> throws passes on, after the calling world is back.
        /// </summary>
        public void Play(Action<Action<double>> play)
        {
            ObjectDisposedException.ThrowIf(world.disposed, this);
            Inside(() => play(frame));
        }

        /// <summary>Throws the throwaway world away; what its objects throw on the way out is still counted.</summary>
        public void Dispose()
        {
            if (!world.disposed) Inside(world.Dispose);
        }

        private void Inside(Action work)
        {
            var outer = playedAside;
            var context = SynchronizationContext.Current;
            var profile = Runtime.Profile;
            playedAside = world;
            SynchronizationContext.SetSynchronizationContext(world.MainThread);
            Runtime.Profile = null;
            using var quiet = Log.MuteThisThread();
            try { work(); }
            finally
            {
                playedAside = outer;
                Runtime.Profile = profile;
                SynchronizationContext.SetSynchronizationContext(context);
            }
        }
    }

    /// <summary>
    /// Plays work in a throwaway <see cref="Aside"/> world: <paramref name="build"/> builds its scene (named
    /// <paramref name="scene"/>), then <paramref name="play"/> gets a function that runs one frame of the given
    /// seconds, then the world is thrown away. Returns the exceptions caught in it; one thrown by the work itself
    /// passes on, after the calling world is back. Main thread only.
    /// </summary>
    public static int RunAside(string scene, Action<Scene> build, Action<Action<double>> play)
    {
        var aside = new Aside(scene, build);
        try { aside.Play(play); }
        finally { aside.Dispose(); }
        return aside.exceptions;
    }
}
