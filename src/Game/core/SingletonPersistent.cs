using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// Base of components that live for the whole run, one per type. When one wakes while a live
/// <see cref="Instance"/> exists, it destroys its own object at once and does nothing else; otherwise it
/// becomes <see cref="Instance"/> and its object survives scene loads. A subclass that overrides
/// <see cref="Awake"/> calls the base first and returns when <c>IsDestroyed</c> is then true.
/// </summary>
public abstract class SingletonPersistent<T> : Behaviour where T : SingletonPersistent<T>
{
    private static readonly WorldLocal<T?> instance = new();

    /// <summary>The live instance of the run, or null.</summary>
    public static T? Instance
    {
        get => Alive(instance.Value) ? instance.Value : null;
        set => instance.Value = value;
    }

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && !ReferenceEquals(current, this))
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        instance.Value = (T)this;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
