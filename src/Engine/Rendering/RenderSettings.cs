namespace Knights.Engine;

/// <summary>Scene-wide lighting. Reset at the start of every run.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.4f, 0.4f, 0.45f);

    /// <summary>Light that reaches every lit surface from all sides; default a soft grey.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    internal static void Reset() => ambientLight = DefaultAmbient;
}
