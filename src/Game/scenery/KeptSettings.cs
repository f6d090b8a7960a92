namespace Knights.Game.Scenery;

/// <summary>An effect's settings as one boxed value, boxed again only when they change (they are asked every frame).</summary>
internal sealed class KeptSettings<T> where T : struct, IEquatable<T>
{
    private T last;
    private object? boxed;

    public object Of(T now)
    {
        if (boxed == null || !now.Equals(last)) (last, boxed) = (now, now);
        return boxed;
    }
}
