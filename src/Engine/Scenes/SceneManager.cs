namespace Knights.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is made by its registered builder, which creates the scene's objects.
/// Loading replaces the active scene (objects kept with DontDestroyOnLoad survive). A load asked for
/// during a frame takes effect at the end of that frame.
/// </summary>
public static class SceneManager
{
    // Scene builders are registered once for the process; everything else belongs to a world.
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static readonly Dictionary<string, Func<IEnumerable<float>>> preparations = new();

    /// <summary>The scenes of one world and its pending loads.</summary>
    internal sealed class State
    {
        public readonly List<SceneLoadOperation> backgroundLoads = new();
        public string? pendingLoad;
        public Scene active = new("Untitled") { isLoaded = true };
        public Scene? building;
        public readonly Scene persistent = new("DontDestroyOnLoad", SceneKind.Persistent);
        public readonly Scene templates = new("Templates", SceneKind.Templates);
        public Action<Scene>? sceneLoaded;
        public Action<Scene, Scene>? activeSceneChanged;

        /// <summary>Every scene that holds objects: the active one, the persistent one and the templates.</summary>
        public IEnumerable<Scene> Loaded() => new[] { active, persistent, templates };
    }

    private static State S => World.Current.SceneState;

    internal static Scene Persistent => S.persistent;
    internal static Scene Templates => S.templates;

    /// <summary>Template roots alive in this world: those of the run and those of the active scene (leak checks).</summary>
    public static int TemplateRootCount => S.templates.rootCount;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    /// <summary>Raised when the active scene changes: (previous, next).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => S.activeSceneChanged += value;
        remove => S.activeSceneChanged -= value;
    }

    internal static Scene ActiveSceneForNewObjects => S.building ?? S.active;
    /// <summary>The scene whose builder is running, or null.</summary>
    internal static Scene? Building => S.building;
    public static Scene GetActiveScene() => S.active;
    public static IEnumerable<string> RegisteredScenes => builders.Keys;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    /// <summary>
    /// Gives a scene work that a background load of it does ahead, one step in each frame while it loads, so that
    /// its builder has less left to do in the frame it activates in. Each step of <paramref name="prepare"/> yields
    /// the share of the work done so far (0 to 1), which the load reports as its progress (up to 0.9); the scene
    /// may activate once the steps are over. A step that throws is logged and ends the preparation, so the
    /// builder must still do whatever the preparation has not done. Loading the scene at once skips it.
    /// </summary>
    public static void RegisterPreparation(string name, Func<IEnumerable<float>> prepare) => preparations[name] = prepare;

    internal static void ClearBuilders()
    {
        builders.Clear();
        preparations.Clear();
    }

    /// <summary>Replaces the active scene. Inside a frame the change happens at the frame's end.</summary>
    public static void LoadScene(string name)
    {
        Require(name);
        if (World.Current.InFrame) S.pendingLoad = name;
        else Activate(name);
    }

    public static void LoadScene(int index, IReadOnlyList<string> orderedNames) => LoadScene(orderedNames[index]);

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        Require(name);
        var op = new SceneLoadOperation(name, preparations.TryGetValue(name, out var prepare) ? prepare : null);
        S.backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Every object of the active and persistent scenes, depth first in child order.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in new[] { S.active, S.persistent })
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

    internal static bool HasWork => S.pendingLoad != null || S.backgroundLoads.Count > 0;

    /// <summary>Steps background loads; called once per frame after the destruction sweep.</summary>
    internal static void EndOfFrame()
    {
        var s = S;
        if (s.pendingLoad != null)
        {
            var name = s.pendingLoad;
            s.pendingLoad = null;
            Activate(name);
        }
        foreach (var op in s.backgroundLoads.ToArray())
        {
            if (op.progress < 0.9f)
            {
                op.Advance();
                continue;
            }
            if (!op.allowSceneActivation) continue;
            s.backgroundLoads.Remove(op);
            Activate(op.sceneName);
            op.Complete();
        }
    }

    private static void Activate(string name) => Activate(name, builders[name]);

    /// <summary>Replaces the active scene at once with one <paramref name="builder"/> builds (a scene no name loads).</summary>
    internal static void Activate(string name, Action<Scene> builder)
    {
        var s = S;
        var previous = s.active;
        foreach (var root in previous.RootsMutable.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var template in previous.OwnTemplates) Templates.RemoveRoot(template);
        previous.OwnTemplates.Clear();
        previous.isLoaded = false;
        var scene = new Scene(name);
        s.building = scene;
        Lifecycle.BeginDeferred();
        try { builder(scene); }
        catch (Exception e) { Log.Exception(e); }
        finally { s.building = null; }
        scene.isLoaded = true;
        s.active = scene;
        // Awake and OnEnable run once the whole scene exists and is active, in creation order.
        Lifecycle.EndDeferred();
        Log.Info($"Scene loaded: {name}");
        s.activeSceneChanged?.Invoke(previous, scene);
        s.sceneLoaded?.Invoke(scene);
    }

    private static void Require(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", builders.Keys)}");
    }
}
