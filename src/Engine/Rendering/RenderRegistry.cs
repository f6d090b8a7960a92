namespace Knights.Engine.Rendering;

/// <summary>
/// The renderers, lines, labels, cameras and lights that are enabled in a loaded scene, in enabling order.
/// Components join in OnEnable and leave in OnDisable, so templates (which run no lifecycle) never appear.
/// </summary>
internal static class RenderRegistry
{
    /// <summary>What one world draws.</summary>
    internal sealed class State
    {
        public readonly List<MeshRenderer> renderers = new();
        public readonly List<TextLabel> labels = new();
        public readonly List<LineRenderer> lines = new();
        public readonly List<Camera> cameras = new();
        public readonly List<DirectionalLight> lights = new();
        public readonly List<IWorldDrawer> drawers = new();
    }

    public static List<MeshRenderer> Renderers => World.Current.RegistryState.renderers;
    public static List<TextLabel> Labels => World.Current.RegistryState.labels;
    public static List<LineRenderer> Lines => World.Current.RegistryState.lines;
    public static List<Camera> Cameras => World.Current.RegistryState.cameras;
    public static List<DirectionalLight> Lights => World.Current.RegistryState.lights;
    public static List<IWorldDrawer> Drawers => World.Current.RegistryState.drawers;

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
