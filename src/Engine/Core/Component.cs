namespace Knights.Engine.Core;

/// <summary>Something attached to a <see cref="GameObject"/>. Subclasses need a public parameterless constructor.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>True once destroyed; a destroyed component compares as "absent" to <see cref="Alive"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called when a template copy has been made, after every field has been copied and remapped.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called by the owner when the object is being torn down (before <c>OnDestroy</c> of behaviours).</summary>
    internal virtual void Dispose() { }

    /// <summary>Helper for "exists and not destroyed" checks on references that may point at destroyed things.</summary>
    public static bool Alive(Component? c) => c != null && !c.IsDestroyed && !c.gameObject.IsDestroyed;
}
