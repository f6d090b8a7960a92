namespace Knights.Engine;

/// <summary>
/// The renderers, lines, labels, cameras and lights that are enabled in a loaded scene, in enabling order.
/// Components join in OnEnable and leave in OnDisable, so templates (which run no lifecycle) never appear.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<MeshRenderer> Renderers = new();
    public static readonly List<TextLabel> Labels = new();
    public static readonly List<LineRenderer> Lines = new();
    public static readonly List<Camera> Cameras = new();
    public static readonly List<DirectionalLight> Lights = new();

    public static void Clear()
    {
        Renderers.Clear();
        Labels.Clear();
        Lines.Clear();
        Cameras.Clear();
        Lights.Clear();
    }

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
