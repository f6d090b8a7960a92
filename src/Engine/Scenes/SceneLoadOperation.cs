namespace Knights.Engine.Scenes;

/// <summary>
/// A scene load in the background. <see cref="progress"/> climbs to 0.9 over a few frames (one step of the
/// scene's preparation, when it has one, at the end of each frame) and stays there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene replaces the current one,
/// <see cref="progress"/> becomes 1 and <see cref="isDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    private const float Ready = 0.9f;
    private IEnumerator<float>? preparation;

    internal SceneLoadOperation(string sceneName, Func<IEnumerable<float>>? prepare = null)
    {
        this.sceneName = sceneName;
        preparation = prepare?.Invoke().GetEnumerator();
    }

    public string sceneName { get; }
    /// <summary>Default true.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>Raised on the main thread right after the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? completed;

    /// <summary>One frame's share of the load: the next step of the preparation, or a third of the way without one.</summary>
    internal void Advance()
    {
        if (preparation == null)
        {
            progress = MathF.Min(Ready, progress + 0.3f);
            return;
        }
        bool more;
        try { more = preparation.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }
        if (more)
        {
            // Never back, and short of ready until the last step is over.
            float share = float.IsFinite(preparation.Current) ? preparation.Current : 0;
            progress = Math.Clamp(share * Ready, progress, MathF.BitDecrement(Ready));
            return;
        }
        preparation.Dispose();
        preparation = null;
        progress = Ready;
    }

    /// <summary>Ends the preparation where it stands, for a load that will never activate.</summary>
    internal void Abandon()
    {
        try { preparation?.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
        preparation = null;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
