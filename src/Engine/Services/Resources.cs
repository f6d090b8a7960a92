namespace Knights.Engine.Services;

/// <summary>A text resource (JSON, plain text) loaded from content/Resources.</summary>
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;
    public string text { get; } = text;
}

/// <summary>
/// Resources by path, as "Folder/Name" without extension. Code-made resources (templates, meshes,
/// pictures) are registered by the game at start; text resources are files under content/Resources.
/// </summary>
public static class Resources
{
    // Registrations are made once for the process; what they made belongs to the world that loaded it.
    private static readonly Dictionary<string, Func<object>> factories = new();
    private static readonly WorldLocal<Dictionary<string, object>> loaded = new(() => new());
    private static readonly string[] textExtensions = { ".json", ".txt", ".bytes", ".glsl", "" };

    /// <summary>Registers a code-made resource; the factory runs on first load and its result is kept.</summary>
    public static void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        loaded.Value.Remove(path);
    }

    public static T? Load<T>(string path) where T : class
    {
        var cache = loaded.Value;
        if (cache.TryGetValue(path, out var hit)) return hit as T;
        object? found = null;
        if (factories.TryGetValue(path, out var make)) found = make();
        else if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)) found = LoadText(path);
        if (found != null) cache[path] = found;
        return found as T;
    }

    /// <summary>Drops cached resources (not registrations), so edited files are read again.</summary>
    public static void ClearCache() => loaded.Value.Clear();

    private static TextAsset? LoadText(string path) => ReadText(App.contentPath, path);

    /// <summary>A text resource read from its file under <paramref name="contentPath"/>, bypassing the world's cache: safe on any thread.</summary>
    public static TextAsset? ReadText(string contentPath, string path)
    {
        if (path.Contains("..")) return null;
        foreach (var ext in textExtensions)
        {
            var file = Path.Combine(contentPath, "Resources", path + ext);
            if (File.Exists(file)) return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }
        return null;
    }
}
