namespace Knights.Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, SceneKind kind = SceneKind.Normal)
    {
        this.name = name;
        Kind = kind;
    }

    public string name { get; }
    internal SceneKind Kind { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        go.sceneField = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Templates made while this scene was built; they go when the scene is replaced.</summary>
    internal List<GameObject> OwnTemplates { get; } = new();
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);
    internal List<GameObject> RootsMutable => roots;

    public override string ToString() => name;
}

internal enum SceneKind { Normal, Persistent, Templates }
