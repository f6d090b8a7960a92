using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// Base of components of which a scene holds one. <see cref="Instance"/> returns the cached component,
/// or, when none is cached or the cached one is gone, the first live one of the loaded scenes (null
/// when there is none), which it then caches. The cache belongs to the run, so a component of an earlier
/// run is never returned.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly WorldLocal<T?> cached = new();

    public static T? Instance
    {
        get
        {
            var c = cached.Value;
            if (Alive(c)) return c;
            return cached.Value = GameObject.FindFirstObjectByType<T>();
        }
    }
}
