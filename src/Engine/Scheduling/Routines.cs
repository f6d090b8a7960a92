using System.Collections;

namespace Knights.Engine.Scheduling;

/// <summary>The scheduler of resumable routines, stepped by the frame loop after Update.</summary>
public static class Routines
{
    /// <summary>The running routines of one world.</summary>
    internal sealed class State
    {
        public readonly List<Routine> running = new();
        // What a tick walks, kept from frame to frame.
        public readonly Core.ListSnapshot<Routine> runningNow = new();
    }

    private static List<Routine> running => World.Current.RoutineState.running;

    /// <summary>Starts a routine not owned by any behaviour. The first step runs at once.</summary>
    public static Routine Start(IEnumerator body) => Start(body, null);

    internal static Routine Start(IEnumerator body, Behaviour? owner)
    {
        var r = new Routine(body, owner);
        if (owner != null && !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            r.Stop();
            return r;
        }
        running.Add(r);
        r.Step();
        if (!r.IsRunning) running.Remove(r);
        return r;
    }

    internal static void StopAllOwnedBy(Behaviour owner, Func<Routine, bool>? filter = null)
    {
        foreach (var r in running.ToArray())
            if (r.Owner == owner && (filter == null || filter(r))) r.Stop();
        running.RemoveAll(r => !r.IsRunning);
    }

    internal static void StopAllOwnedByObject(GameObject go)
    {
        foreach (var r in running.ToArray())
            if (r.Owner != null && r.Owner.gameObject == go) r.Stop();
        running.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next one.</summary>
    internal static void Tick(bool endOfFrame)
    {
        if (running.Count == 0) return;
        foreach (var r in World.Current.RoutineState.runningNow.Of(running))
        {
            if (!r.IsRunning) continue;
            bool ready;
            try { ready = r.Ready(endOfFrame); }
            catch (Exception e) { Log.Exception(e, r.Owner); r.Stop(); continue; }
            if (ready) r.Step();
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    internal static int Count => running.Count;

    internal static bool AnyPollsEveryFrame
    {
        get
        {
            foreach (var r in running)
                if (r.IsRunning && r.PollsEveryFrame) return true;
            return false;
        }
    }

    internal static double? NextDue()
    {
        double? best = null;
        foreach (var r in running)
        {
            var due = r.RealSecondsUntilDue();
            if (due.HasValue && (best == null || due < best)) best = due;
        }
        return best;
    }
}
