namespace Knights.Engine.Core;

/// <summary>
/// A copy of a list to walk while the walk may change the list (a step that adds or removes), kept from frame
/// to frame so that the frame's steps allocate nothing; emptied when the walk ends, so that it keeps nothing
/// alive. Not for a walk that may start itself again.
/// </summary>
internal sealed class ListSnapshot<T>
{
    private readonly List<T> items = new();

    /// <summary>For <c>foreach</c>: the items of <paramref name="source"/> as they are now.</summary>
    public Walk Of(List<T> source)
    {
        items.Clear();
        items.AddRange(source);
        return new Walk(items);
    }

    public readonly struct Walk(List<T> items)
    {
        public Enumerator GetEnumerator() => new(items);
    }

    public struct Enumerator(List<T> items) : IDisposable
    {
        private List<T>.Enumerator inner = items.GetEnumerator();

        public readonly T Current => inner.Current;

        public bool MoveNext() => inner.MoveNext();

        public readonly void Dispose() => items.Clear();
    }
}
