using Knights.Engine;

namespace Knights.Game.Core;

/// <summary>
/// Tells whether a cached component still belongs to the running world. A component can outlive its
/// world without being marked destroyed (a new engine run starts with fresh scenes), so the singleton
/// bases check it again whenever the active scene has changed since the last check.
/// </summary>
internal struct SceneReach
{
    private Component? checkedComponent;
    private Scene? checkedInScene;

    public bool IsLive<T>(T? component) where T : Component
    {
        if (!Component.Alive(component)) return false;
        var active = SceneManager.GetActiveScene();
        if (ReferenceEquals(checkedComponent, component) && ReferenceEquals(checkedInScene, active)) return true;
        bool reachable = GameObject.FindObjectsByType<T>(includeInactive: true).Contains(component!);
        if (reachable)
        {
            checkedComponent = component;
            checkedInScene = active;
        }
        return reachable;
    }
}
