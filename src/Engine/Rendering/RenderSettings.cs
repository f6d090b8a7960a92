namespace Knights.Engine.Rendering;

/// <summary>Scene-wide lighting of the current world.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.4f, 0.4f, 0.45f);

    private static readonly WorldLocal<Color?> ambient = new();

    /// <summary>Light that reaches every lit surface from all sides; default a soft grey.</summary>
    public static Color ambientLight
    {
        get => ambient.Value ?? DefaultAmbient;
        set => ambient.Value = value;
    }
}
