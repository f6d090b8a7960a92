using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>
/// The models under content/models (glTF binaries made by tools/content/blender), read once per world: a
/// model counts the objects built from it, and a world's scenes come and go on that world's thread.
/// </summary>
public static class ModelFiles
{
    private static readonly WorldLocal<Dictionary<string, ModelAsset?>> loaded = new(() => new());

    /// <summary>The model content/models/NAME.glb; null with a logged error when it is missing.</summary>
    public static ModelAsset? Get(string name)
    {
        var cache = loaded.Value;
        if (!cache.TryGetValue(name, out var asset))
            cache[name] = asset = ModelAsset.Load(Path.Combine(App.contentPath, "models", name + ".glb"));
        return asset;
    }

    /// <summary>The mesh of node <paramref name="node"/> of model <paramref name="model"/>, or <paramref name="fallback"/>'s when either is missing.</summary>
    public static MeshData Mesh(string model, string node, Func<MeshData> fallback, IReadOnlyDictionary<string, Color>? colors = null)
    {
        var mesh = Get(model)?.NodeMesh(node, colors);
        if (mesh == null) Log.Warning($"Model '{model}' has no mesh '{node}'; a plain shape stands in.");
        return mesh ?? fallback();
    }
}
