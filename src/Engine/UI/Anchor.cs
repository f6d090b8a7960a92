using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>The nine reference points of a parent rectangle, for <see cref="Ui.Place"/>.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class AnchorExtensions
{
    /// <summary>The point as a fraction of the parent rect: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 ToPoint(this Anchor a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}
