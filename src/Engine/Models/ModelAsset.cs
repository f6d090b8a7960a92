using System.Numerics;
using System.Text.Json;

namespace Knights.Engine.Models;

/// <summary>
/// A model read from a glTF binary (.glb): its node tree, its meshes with their materials and pictures,
/// and its animation clips, all on the CPU, so a headless run has the same tree and clips as a window.
/// <see cref="Instantiate"/> builds the tree as objects with mesh renderers; the materials are the
/// engine's own (a lit white material over vertex colours that carry each glTF material's base colour,
/// and a textured or see-through material of its own where a primitive needs one). Clips pose the nodes'
/// transforms (a rig's bones are nodes), played by an <see cref="Animator"/> as any clip. glTF is
/// right-handed; every position, rotation and face is mirrored in z into our left-handed space.
/// Skins are not read: parts hang rigidly on bones. Main thread for <see cref="Instantiate"/>.
/// </summary>
public sealed partial class ModelAsset
{
    private readonly List<Primitive[]> meshes = new();
    private readonly List<(string name, Color color, Texture? texture)> materials = new();
    private readonly Dictionary<string, BuiltMesh[]> built = new();
    private readonly Dictionary<(string, bool), AnimationClip> clipCache = new();
    private readonly Material plain;
    private int liveInstances;

    private ModelAsset(string name)
    {
        this.name = name;
        plain = new Material(Color.White, name: name);
    }

    public string name { get; }

    /// <summary>The scene's top nodes, in file order.</summary>
    public IReadOnlyList<ModelNode> Roots { get; private set; } = Array.Empty<ModelNode>();

    /// <summary>Every animation in file order: name and length in seconds.</summary>
    public IReadOnlyList<ModelClip> Clips { get; private set; } = Array.Empty<ModelClip>();

    /// <summary>Objects built by <see cref="Instantiate"/> that are alive (woken and not yet destroyed).</summary>
    public int LiveInstances => liveInstances;

    /// <summary>Reads a .glb file; null with a logged error when it is missing or cannot be read.</summary>
    public static ModelAsset? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Model file unreadable: {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>Reads a .glb from memory; throws <see cref="InvalidDataException"/> (or a JSON error) when it is not one.</summary>
    public static ModelAsset Parse(byte[] bytes, string name)
    {
        using var file = GlbFile.Parse(bytes);
        var asset = new ModelAsset(name);
        asset.ReadMaterials(file);
        for (int i = 0; i < file.Count("meshes"); i++) asset.meshes.Add(ReadMesh(file, i));
        var nodes = ReadNodes(file);
        asset.Roots = SceneRoots(file, nodes);
        asset.Clips = ReadClips(file, nodes);
        return asset;
    }

    /// <summary>The clip named <paramref name="clipName"/> for an animator state; null when the model has none of that name.</summary>
    public AnimationClip? Clip(string clipName, bool loop)
    {
        if (clipCache.TryGetValue((clipName, loop), out var hit)) return hit;
        var clip = Clips.FirstOrDefault(c => c.name == clipName);
        if (clip == null) return null;
        return clipCache[(clipName, loop)] = new AnimationClip(clip.name, clip.length, loop, clip.channels);
    }

    /// <summary>
    /// Builds the model under <paramref name="parent"/> as an object named after the model holding the
    /// top nodes. <paramref name="colors"/> gives glTF materials (by name) another base colour, such as a
    /// seat's colour; meshes built for one set of colours are shared by every object built with it.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null, IReadOnlyDictionary<string, Color>? colors = null)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<ModelInstance>().asset = this;
        foreach (var node in Roots) Build(node, root.transform, colors);
        return root;
    }

    private void Build(ModelNode node, Transform parent, IReadOnlyDictionary<string, Color>? colors)
    {
        var go = new GameObject(node.name, parent);
        go.transform.localPosition = node.position;
        go.transform.localRotation = node.rotation;
        go.transform.localScale = node.scale;
        if (node.mesh >= 0)
        {
            var parts = Meshes(node.mesh, colors);
            for (int i = 0; i < parts.Length; i++)
            {
                // The first part draws on the node itself; a part with a material of its own on a child.
                var holder = i == 0 ? go : new GameObject(node.name + "." + i, go.transform);
                var r = holder.AddComponent<MeshRenderer>();
                r.mesh = parts[i].mesh;
                r.sharedMaterial = parts[i].material ?? plain;
            }
        }
        foreach (var child in node.children) Build(child, go.transform, colors);
    }

    /// <summary>
    /// The mesh of the first node named <paramref name="nodeName"/>, placed as it stands in the model (its
    /// own and its parents' poses baked in) with every primitive's colour in its vertex colours, for a
    /// caller that stretches, bends or merges it into a mesh of its own. Null when no node has that name
    /// or a mesh. Pictures and see-through materials are not carried (their colours are).
    /// </summary>
    public MeshData? NodeMesh(string nodeName, IReadOnlyDictionary<string, Color>? colors = null)
    {
        var path = new List<ModelNode>();
        if (!Search(Roots, nodeName, path) || path[^1].mesh < 0) return null;
        var placed = Matrix4x4.Identity;
        for (int i = path.Count - 1; i >= 0; i--)
            placed *= Matrix4x4.CreateScale(path[i].scale) * Matrix4x4.CreateFromQuaternion(path[i].rotation) * Matrix4x4.CreateTranslation(path[i].position);
        var parts = Meshes(path[^1].mesh, colors).Select(p => new MeshPart(p.mesh, placed, p.material?.color ?? Color.White));
        return MeshBuilder.Merge(parts, nodeName);
    }

    private static bool Search(IReadOnlyList<ModelNode> nodes, string nodeName, List<ModelNode> path)
    {
        foreach (var node in nodes)
        {
            path.Add(node);
            if (node.name == nodeName || Search(node.children, nodeName, path)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    internal void InstanceWoke() => liveInstances++;

    /// <summary>The last live object of this model went: its meshes and pictures let go of their GPU copies.</summary>
    internal void InstanceDestroyed()
    {
        if (--liveInstances > 0) return;
        liveInstances = 0;
        foreach (var set in built.Values)
            foreach (var part in set) part.mesh.ReleaseGpu();
        foreach (var (_, _, texture) in materials) texture?.ReleaseGpu();
    }

    /// <summary>Every mesh built so far, for every set of colours (tests look at their GPU copies).</summary>
    internal IEnumerable<MeshData> BuiltMeshes => built.Values.SelectMany(set => set.Select(p => p.mesh));
}
