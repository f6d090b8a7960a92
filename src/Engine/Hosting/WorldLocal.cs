namespace Knights.Engine.Hosting;

/// <summary>
/// A value that belongs to the current <see cref="World"/>: each world starts without it, the first read
/// makes it (with the factory, or the type's default when there is none), and a reset throws it away,
/// disposing it when it is <see cref="IDisposable"/>. Keep run-wide state of a static class in one:
/// <code>private static readonly WorldLocal&lt;Settings&gt; settings = new(() =&gt; Settings.Load());</code>
/// A read costs an array lookup. Main thread only.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int index = World.NewSlot();
    private readonly Func<T>? create;

    public WorldLocal(Func<T>? create = null) => this.create = create;

    public T Value
    {
        get
        {
            var world = World.Current;
            if (world.Slot(index) is T value) return value;
            if (create == null) return default!;
            value = create();
            // The factory may have used other slots (and grown the array), so the slot is looked up again.
            world.Slot(index) = value;
            return value;
        }
        set => World.Current.Slot(index) = value;
    }

    /// <summary>True when this world holds a value (made or set).</summary>
    public bool HasValue => World.Current.Slot(index) is T;

    /// <summary>Forgets this world's value, so the next read makes a new one.</summary>
    public void Clear() => World.Current.Slot(index) = null;
}
