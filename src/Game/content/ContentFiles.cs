using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>
/// Pictures kept as files under content/pictures, loaded once; a missing file gives a plain swatch.
/// They are shown in the user interface near their own size, so they go without mipmaps.
/// </summary>
public static class ContentFiles
{
    private static readonly Dictionary<string, Texture> pictures = new();

    public static Texture Picture(string relativePath, Color? fallback = null)
    {
        if (pictures.TryGetValue(relativePath, out var hit)) return hit;
        var path = Path.Combine(App.contentPath, "pictures", relativePath);
        var texture = File.Exists(path) ? Texture.FromFile(path, mipmaps: false) : null;
        texture ??= Swatch(fallback ?? Color.Gray, relativePath);
        return pictures[relativePath] = texture;
    }

    /// <summary>The helmet icon of a seat colour.</summary>
    public static Texture KnightIcon(Board.PlayerColor c) =>
        Picture($"icons/knight_{c.ToString().ToLowerInvariant()}.png", Palette.Knight(c));

    private static Texture Swatch(Color c, string name) => new(4, 4, Enumerable.Repeat(c, 16).ToArray(), name) { mipmaps = false };
}
