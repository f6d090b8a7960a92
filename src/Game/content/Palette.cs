using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>The colours of the table, chosen so every piece reads at a glance.</summary>
public static class Palette
{
    public static readonly Color TileRed = new(0.80f, 0.18f, 0.15f);
    public static readonly Color TileCream = new(0.96f, 0.92f, 0.82f);
    public static readonly Color TableWood = new(0.42f, 0.26f, 0.14f);
    public static readonly Color LadderRail = new(0.42f, 0.22f, 0.06f);
    public static readonly Color LadderRung = new(1.0f, 0.82f, 0.3f);
    public static readonly Color Stone = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Gold = new(0.95f, 0.76f, 0.20f);
    public static readonly Color Steel = new(0.80f, 0.82f, 0.86f);
    public static readonly Color Skin = new(0.96f, 0.80f, 0.66f);

    public static Color Knight(PlayerColor c) => c switch
    {
        PlayerColor.Red => new Color(0.86f, 0.12f, 0.12f),
        PlayerColor.Black => new Color(0.13f, 0.13f, 0.16f),
        PlayerColor.Green => new Color(0.12f, 0.66f, 0.22f),
        PlayerColor.Blue => new Color(0.14f, 0.38f, 0.92f),
        _ => Color.Gray,
    };

    /// <summary>
    /// The colour-blind aid's shape of each colour, as a text glyph: circle, square, triangle, diamond. They
    /// differ in outline alone, so they read without telling the colours apart.
    /// </summary>
    public static string Shape(PlayerColor c) => c switch
    {
        PlayerColor.Red => "\u25CF",
        PlayerColor.Black => "\u25A0",
        PlayerColor.Green => "\u25B2",
        PlayerColor.Blue => "\u25C6",
        _ => "",
    };
}
