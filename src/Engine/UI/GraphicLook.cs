namespace Knights.Engine.UI;

/// <summary>
/// Everything about a graphic that shows in its picture, compared from one frame to the next to tell a still
/// overlay. A graphic whose picture can change with nothing here changing (a render texture) is <see cref="changing"/>.
/// </summary>
internal readonly record struct GraphicLook(object? source, Color color, Color tint, Color second, float a, float b, float c, int flags, bool changing = false, bool ring = false);
