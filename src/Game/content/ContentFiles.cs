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
    // Filled from worker threads too (see DecodeSoundsAhead); a sound asked for while it decodes waits for it.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> sounds = new();

    public static Texture Picture(string relativePath, Color? fallback = null)
    {
        if (pictures.TryGetValue(relativePath, out var hit)) return hit;
        var path = Path.Combine(App.contentPath, "pictures", relativePath);
        var texture = File.Exists(path) ? Texture.FromFile(path, mipmaps: false) : null;
        texture ??= Swatch(fallback ?? Color.Gray, relativePath);
        return pictures[relativePath] = texture;
    }

    /// <summary>A sound under content/sounds by name without ".wav", decoded once; null when there is no such file.</summary>
    public static AudioClip? Sound(string name) => Decoded(Path.Combine(App.contentPath, "sounds", name + ".wav")).Value;

    /// <summary>Starts decoding every sound under content/sounds on a worker thread, so scenes that use them do not wait for it.</summary>
    public static void DecodeSoundsAhead()
    {
        var folder = Path.Combine(App.contentPath, "sounds");
        if (!Directory.Exists(folder)) return;
        var clips = Directory.GetFiles(folder, "*.wav").Select(Decoded).ToArray();
        Task.Run(() =>
        {
            foreach (var clip in clips) _ = clip.Value;
        });
    }

    private static Lazy<AudioClip?> Decoded(string path) =>
        sounds.GetOrAdd(path, p => new Lazy<AudioClip?>(() => File.Exists(p) ? AudioClip.FromFile(p) : null));

    /// <summary>The helmet icon of a seat colour.</summary>
    public static Texture KnightIcon(Board.PlayerColor c) =>
        Picture($"icons/knight_{c.ToString().ToLowerInvariant()}.png", Palette.Knight(c));

    private static Texture Swatch(Color c, string name) => new(4, 4, Enumerable.Repeat(c, 16).ToArray(), name) { mipmaps = false };
}
