using System.Collections;

namespace Knights.Engine.Scheduling;

/// <summary>
/// A resumable routine: an iterator stepped by the frame loop. It may yield null (next frame),
/// a wait object, another <see cref="Routine"/> or iterator (runs it to its end first), a
/// <see cref="SceneLoadOperation"/> or a <see cref="Task"/> (waits for completion).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal string? InvokeName { get; private set; }
    internal bool WaitsForEndOfFrame => wait is WaitForEndOfFrame;

    /// <summary>Raised once when the routine has run to its end or has been stopped.</summary>
    public event Action? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        Finished?.Invoke();
    }

    /// <summary>Whether the current wait is over. Game and real deadlines are absolute times.</summary>
    internal bool Ready(bool endOfFrame)
    {
        switch (wait)
        {
            case null: return !endOfFrame;
            case WaitForEndOfFrame: return endOfFrame;
            case WaitForSeconds: return !endOfFrame && Time.timeAsDouble >= resumeAt;
            case WaitForSecondsRealtime: return !endOfFrame && Time.unscaledTimeAsDouble >= resumeAt;
            case WaitUntil u: return !endOfFrame && u.condition();
            case WaitWhile w: return !endOfFrame && !w.condition();
            case Routine r: return !r.IsRunning;
            case SceneLoadOperation op: return op.isDone;
            case Task t: return t.IsCompleted;
            default: return !endOfFrame;
        }
    }

    /// <summary>Runs the routine until its next yield; false when it has ended.</summary>
    internal void Step()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                Stop();
                return;
            }
            // The step may have stopped its own routine (by disabling its owner, for one).
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is InvokeMarker marker)
            {
                InvokeName = marker.Name;
                continue;
            }
            if (y is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            SetWait(y);
            return;
        }
        if (IsRunning) Stop();
    }

    private void SetWait(object? y)
    {
        wait = y;
        resumeAt = y switch
        {
            WaitForSeconds s => Time.timeAsDouble + s.seconds,
            WaitForSecondsRealtime r => Time.unscaledTimeAsDouble + r.seconds,
            _ => 0,
        };
    }

    /// <summary>Real seconds until this routine's timed wait ends, or null when it has no deadline.</summary>
    internal double? RealSecondsUntilDue()
    {
        switch (wait)
        {
            case WaitForSeconds:
                return Time.timeScale <= 0 ? null : (resumeAt - Time.timeAsDouble) / Time.timeScale;
            case WaitForSecondsRealtime:
                return resumeAt - Time.unscaledTimeAsDouble;
            default: return null;
        }
    }

    /// <summary>True when the routine needs to be looked at every frame (it polls a condition or waits a frame).</summary>
    internal bool PollsEveryFrame => wait is null or WaitUntil or WaitWhile or WaitForEndOfFrame;
}
