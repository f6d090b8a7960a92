namespace Knights.Engine;

/// <summary>
/// Scenes by name. A scene is made by its registered builder, which creates the scene's objects.
/// Loading replaces the active scene (objects kept with DontDestroyOnLoad survive). A load asked for
/// during a frame takes effect at the end of that frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static readonly List<SceneLoadOperation> backgroundLoads = new();
    private static string? pendingLoad;
    private static Scene active = new("Untitled") { isLoaded = true };
    private static Scene? building;

    internal static Scene Persistent { get; private set; } = new("DontDestroyOnLoad", SceneKind.Persistent);
    internal static Scene Templates { get; private set; } = new("Templates", SceneKind.Templates);

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;
    /// <summary>Raised when the active scene changes: (previous, next).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    internal static Scene ActiveSceneForNewObjects => building ?? active;
    /// <summary>The scene whose builder is running, or null.</summary>
    internal static Scene? Building => building;
    public static Scene GetActiveScene() => active;
    public static IEnumerable<string> RegisteredScenes => builders.Keys;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    internal static void Reset()
    {
        backgroundLoads.Clear();
        pendingLoad = null;
        building = null;
        active = new Scene("Untitled") { isLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", SceneKind.Persistent);
        Templates = new Scene("Templates", SceneKind.Templates);
        sceneLoaded = null;
        activeSceneChanged = null;
    }

    internal static void ClearBuilders() => builders.Clear();

    /// <summary>Replaces the active scene. Inside a frame the change happens at the frame's end.</summary>
    public static void LoadScene(string name)
    {
        Require(name);
        if (Runtime.InFrame) pendingLoad = name;
        else Activate(name);
    }

    public static void LoadScene(int index, IReadOnlyList<string> orderedNames) => LoadScene(orderedNames[index]);

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        Require(name);
        var op = new SceneLoadOperation(name);
        backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Every object of the active and persistent scenes, depth first in child order.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in new[] { active, Persistent })
            foreach (var root in scene.RootsMutable.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) yield break;
        yield return go;
        foreach (var child in go.transform.Children.ToArray())
            foreach (var g in Walk(child.gameObject, includeInactive))
                yield return g;
    }

    internal static bool HasWork => pendingLoad != null || backgroundLoads.Count > 0;

    /// <summary>Steps background loads; called once per frame after the destruction sweep.</summary>
    internal static void EndOfFrame()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
        foreach (var op in backgroundLoads.ToArray())
        {
            if (op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + 0.3f);
                continue;
            }
            if (!op.allowSceneActivation) continue;
            backgroundLoads.Remove(op);
            Activate(op.sceneName);
            op.Complete();
        }
    }

    private static void Activate(string name)
    {
        var previous = active;
        foreach (var root in previous.RootsMutable.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var template in previous.OwnTemplates) Templates.RemoveRoot(template);
        previous.OwnTemplates.Clear();
        previous.isLoaded = false;
        var scene = new Scene(name);
        building = scene;
        Lifecycle.BeginDeferred();
        try { builders[name](scene); }
        catch (Exception e) { Log.Exception(e); }
        finally { building = null; }
        scene.isLoaded = true;
        active = scene;
        // Awake and OnEnable run once the whole scene exists and is active, in creation order.
        Lifecycle.EndDeferred();
        Log.Info($"Scene loaded: {name}");
        activeSceneChanged?.Invoke(previous, scene);
        sceneLoaded?.Invoke(scene);
    }

    private static void Require(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", builders.Keys)}");
    }
}
