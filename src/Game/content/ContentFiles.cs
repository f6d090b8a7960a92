using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>
/// Pictures and sounds kept as files under content/, loaded once; a missing picture gives a plain swatch.
/// Pictures are shown in the user interface near their own size, so they go without mipmaps.
/// </summary>
public static class ContentFiles
{
    private static readonly Dictionary<string, Texture> pictures = new();
    private static readonly Dictionary<string, AudioClip?> sounds = new();

    public static Texture Picture(string relativePath, Color? fallback = null)
    {
        if (pictures.TryGetValue(relativePath, out var hit)) return hit;
        var path = Path.Combine(App.contentPath, "pictures", relativePath);
        var texture = File.Exists(path) ? Texture.FromFile(path, mipmaps: false) : null;
        texture ??= Swatch(fallback ?? Color.Gray, relativePath);
        return pictures[relativePath] = texture;
    }

    /// <summary>A sound under content/sounds by name without ".wav", decoded once; null when there is no such file.</summary>
    public static AudioClip? Sound(string name)
    {
        var path = Path.Combine(App.contentPath, "sounds", name + ".wav");
        if (sounds.TryGetValue(path, out var hit)) return hit;
        return sounds[path] = File.Exists(path) ? AudioClip.FromFile(path) : null;
    }

    /// <summary>The helmet icon of a seat colour.</summary>
    public static Texture KnightIcon(Board.PlayerColor c) =>
        Picture($"icons/knight_{c.ToString().ToLowerInvariant()}.png", Palette.Knight(c));

    private static Texture Swatch(Color c, string name) => new(4, 4, Enumerable.Repeat(c, 16).ToArray(), name) { mipmaps = false };
}
