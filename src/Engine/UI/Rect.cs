using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, (x, y) its top-left corner, y growing downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Left and top edges inclusive, right and bottom exclusive, so touching rects never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    /// <summary>The overlap of two rects; zero-sized when they do not meet.</summary>
    public Rect Intersect(Rect o)
    {
        float left = MathF.Max(x, o.x), top = MathF.Max(y, o.y);
        float right = MathF.Min(xMax, o.xMax), bottom = MathF.Min(yMax, o.yMax);
        return new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
