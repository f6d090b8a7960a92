using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>Text broken into lines and placed in a rect: the pixel size chosen and each line's top-left corner.</summary>
public sealed record TextLayout(float pixelSize, IReadOnlyList<(string text, Vector2 position, float width)> lines)
{
    public bool fits { get; init; } = true;
}
