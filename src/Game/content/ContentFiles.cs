using System.Collections.Concurrent;
using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>
/// Pictures and sounds kept as files under content/, loaded once; a missing picture gives a plain swatch.
/// Pictures are shown in the user interface near their own size, so they go without mipmaps.
/// </summary>
public static class ContentFiles
{
    private static readonly Dictionary<string, Texture> pictures = new();
    // Decoded on a worker thread too (DecodeAhead); a file asked for while it decodes waits for it.
    private static readonly ConcurrentDictionary<string, Lazy<Texture?>> pictureFiles = new();
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> soundFiles = new();

    public static Texture Picture(string relativePath, Color? fallback = null)
    {
        if (pictures.TryGetValue(relativePath, out var hit)) return hit;
        var texture = Decoded(pictureFiles, Path.Combine(App.contentPath, "pictures", relativePath), DecodePicture).Value;
        texture ??= Swatch(fallback ?? Color.Gray, relativePath);
        return pictures[relativePath] = texture;
    }

    /// <summary>A sound under content/sounds by name without ".wav", decoded once; null when there is no such file.</summary>
    public static AudioClip? Sound(string name) => Decoded(soundFiles, Path.Combine(App.contentPath, "sounds", name + ".wav"), AudioClip.FromFile).Value;

    /// <summary>
    /// Decodes every sound and picture under <paramref name="contentPath"/> (the world's content folder,
    /// read on the main thread), for a worker thread to call at start: scenes that use them then find
    /// them decoded.
    /// </summary>
    public static void DecodeAhead(string contentPath)
    {
        foreach (var file in FilesUnder(Path.Combine(contentPath, "sounds"), "*.wav")) Touch(Decoded(soundFiles, file, AudioClip.FromFile));
        foreach (var file in FilesUnder(Path.Combine(contentPath, "pictures"), "*.png")) Touch(Decoded(pictureFiles, file, DecodePicture));
    }

    private static Texture? DecodePicture(string path) => Texture.FromFile(path, mipmaps: false);

    private static Lazy<T?> Decoded<T>(ConcurrentDictionary<string, Lazy<T?>> cache, string path, Func<string, T?> decode) where T : class =>
        cache.GetOrAdd(path, p => new Lazy<T?>(() => File.Exists(p) ? decode(p) : null));

    private static void Touch<T>(Lazy<T> file)
    {
        // A file that fails here fails the same way for the scene that asks for it, and is reported there.
        try { _ = file.Value; }
        catch (Exception) { }
    }

    private static string[] FilesUnder(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern, SearchOption.AllDirectories) : Array.Empty<string>();

    /// <summary>The helmet icon of a seat colour.</summary>
    public static Texture KnightIcon(Board.PlayerColor c) =>
        Picture($"icons/knight_{c.ToString().ToLowerInvariant()}.png", Palette.Knight(c));

    private static Texture Swatch(Color c, string name) => new(4, 4, Enumerable.Repeat(c, 16).ToArray(), name) { mipmaps = false };
}
