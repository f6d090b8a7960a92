namespace Knights.Engine.UI;

/// <summary>
/// A list of listeners raised by a user-interface element. A template copy starts with no listeners:
/// listeners are code of the scene that made them, not part of the template.
/// </summary>
public sealed class UiEvent : ICloneOnInstantiate
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    /// <summary>Removes one registration of <paramref name="listener"/> (the latest).</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners registered when the call began; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object ICloneOnInstantiate.CloneForCopy() => new UiEvent();
}

/// <summary>A <see cref="UiEvent"/> whose listeners receive a value (the new value of a slider, toggle, list or field).</summary>
public sealed class UiEvent<T> : ICloneOnInstantiate
{
    private readonly List<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object ICloneOnInstantiate.CloneForCopy() => new UiEvent<T>();
}
