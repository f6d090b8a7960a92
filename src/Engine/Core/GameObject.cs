using System.Numerics;

namespace Knights.Engine.Core;

/// <summary>
/// An object of the scene tree: a name, a tag, a layer, an active flag, a transform and components.
/// A new object is a root of the active scene unless given a parent.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfField = true;
    internal Scene? sceneField;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else
        {
            SceneManager.ActiveSceneForNewObjects.AddRoot(this);
        }
    }

    /// <summary>
    /// Creates a template root: it lives outside every scene, runs no lifecycle and is only used as
    /// the source of <see cref="Instantiate(GameObject, Transform?)"/>. Children are added under it as usual.
    /// A template made by a scene's builder is forgotten when that scene is replaced (so each visit of a
    /// scene does not keep the last visit's templates); one made elsewhere lives for the run.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name);
        go.sceneField?.RemoveRoot(go);
        SceneManager.Templates.AddRoot(go);
        SceneManager.Building?.OwnTemplates.Add(go);
        return go;
    }

    public bool IsTemplate => transform.root.gameObject.sceneField?.Kind == SceneKind.Templates;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics and rendering layer, 0 … 31. Default 0.</summary>
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => activeSelfField;
    public bool activeInHierarchy => activeSelfField && !IsDestroyed &&
        (transform.parent?.gameObject.activeInHierarchy ?? sceneField?.Kind != SceneKind.Templates);
    public bool IsDestroyed { get; internal set; }
    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }
    public Scene scene => transform.parent?.gameObject.scene ?? sceneField!;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.gameObject = this;
        components.Add(c);
        if (runLifecycle && c is Behaviour b) Lifecycle.Added(b);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfField == value || IsDestroyed) return;
        var wasActive = activeInHierarchy;
        activeSelfField = value;
        if (wasActive != activeInHierarchy) Lifecycle.HierarchyActiveChanged(this);
    }

    internal void OnParentChanged()
    {
        if (transform.parent != null && sceneField != null)
        {
            sceneField.RemoveRoot(this);
            sceneField = null;
        }
        else if (transform.parent == null && sceneField == null && !IsDestroyed)
        {
            SceneManager.ActiveSceneForNewObjects.AddRoot(this);
        }
        Lifecycle.HierarchyActiveChanged(this);
    }

    // ---- Static helpers of the scene tree ----

    /// <summary>Marks <paramref name="obj"/> and its children for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => Lifecycle.MarkForDestroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component) => Lifecycle.MarkForDestroy(component);

    /// <summary>Destroys at once; for tear-down paths that cannot wait for the frame's end.</summary>
    public static void DestroyImmediate(GameObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keeps <paramref name="obj"/> (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.sceneField?.RemoveRoot(root);
        SceneManager.Persistent.AddRoot(root);
    }

    /// <summary>Deep copy of <paramref name="template"/> with all children and components, placed as given.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(template, parent, position, rotation);
        return copy;
    }

    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Clone(template, parent, null, null);

    public static T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var go = Instantiate(templateComponent.gameObject, position, rotation, parent);
        var index = templateComponent.gameObject.components.IndexOf(templateComponent);
        return (T)go.components[index];
    }

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) =>
        SceneManager.AllObjects(false).FirstOrDefault(g => g.name == name);

    /// <summary>First object with this name, active or not.</summary>
    public static GameObject? FindIncludingInactive(string name) =>
        SceneManager.AllObjects(true).FirstOrDefault(g => g.name == name);

    public static GameObject? FindWithTag(string tag) =>
        SceneManager.AllObjects(false).FirstOrDefault(g => g.tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.AllObjects(false).Where(g => g.tag == tag).ToArray();

    /// <summary>First live component of type <typeparamref name="T"/> on an active object of the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneManager.AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        SceneManager.AllObjects(includeInactive).SelectMany(g => g.GetComponents<T>()).ToList();

    public override string ToString() => name;
}
