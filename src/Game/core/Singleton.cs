using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// Base of components of which a scene holds one. <see cref="Instance"/> returns the cached component,
/// or, when none is cached or the cached one is gone, the first live one of the loaded scenes (null
/// when there is none), which it then caches.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? cached;
    private static SceneReach reach;

    public static T? Instance
    {
        get
        {
            if (reach.IsLive(cached)) return cached;
            cached = GameObject.FindFirstObjectByType<T>();
            return cached;
        }
    }
}
