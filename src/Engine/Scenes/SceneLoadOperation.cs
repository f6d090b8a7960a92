namespace Knights.Engine.Scenes;

/// <summary>
/// A scene load in the background. <see cref="progress"/> climbs to 0.9 over a few frames and stays there
/// while <see cref="allowSceneActivation"/> is false; once allowed, the scene replaces the current one,
/// <see cref="progress"/> becomes 1 and <see cref="isDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }
    /// <summary>Default true.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>Raised on the main thread right after the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
