/*
 * Turns the parsed glTF lists into the model's materials, primitives, node tree and clips, and
 * later builds renderable meshes from them on demand. Parse runs the readers in order: materials
 * and meshes fill the lists that Meshes indexes, ReadNodes links the tree, SceneRoots gives its
 * nodes their paths, and ReadClips then uses those paths to address its channels. The flip from
 * right-handed to left-handed space happens here, by negating z in positions and normals,
 * reversing triangle corners and passing rotations through Turn. Meshes caches its results in
 * built, keyed by mesh index and colours, so instances with equal colours share them.
 */
using System.Numerics;
using System.Text.Json;

namespace Knights.Engine.Models;

public sealed partial class ModelAsset
{
    /// <summary>One glTF primitive in our space: triangles of one material.</summary>
    private sealed record Primitive(Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles, int material);

    /// <summary>A renderer's share of a node's mesh: the plain primitives merged (material null), or one with a material of its own.</summary>
    private readonly record struct BuiltMesh(MeshData mesh, Material? material);

    /// <summary>
    /// Adds one entry per glTF material in file order, because a primitive's material number is
    /// used directly as an index into this list.
    /// </summary>
    private void ReadMaterials(GlbFile file)
    {
        // Keyed by image index, so materials that use the same picture share one Texture. Null
        // results are stored as well, so a picture that isn't embedded is warned about once, not
        // once per material.
        var pictures = new Dictionary<int, Texture?>();
        for (int i = 0; i < file.Count("materials"); i++)
        {
            var m = file.Item("materials", i);
            var pbr = m.TryGetProperty("pbrMetallicRoughness", out var p) ? p : default;
            // With no pbr block this reads a default element, gets null and falls back to opaque
            // white.
            var factor = GlbFile.Numbers(pbr, "baseColorFactor") ?? [1, 1, 1, 1];
            // Base colours are taken as the colours shown: the game's palette is written that way too.
            var color = new Color(factor[0], factor[1], factor[2], factor.Length > 3 ? factor[3] : 1);
            Texture? texture = null;
            if (pbr.ValueKind == JsonValueKind.Object && pbr.TryGetProperty("baseColorTexture", out var t))
            {
                // Two hops: the material names a texture and the texture names an image. A missing
                // number becomes -1, which Item rejects with an exception.
                int image = GlbFile.Int(file.Item("textures", GlbFile.Int(t, "index", -1)), "source", -1);
                if (!pictures.TryGetValue(image, out texture)) pictures[image] = texture = ReadPicture(file, image);
            }
            materials.Add((GlbFile.Text(m, "name") ?? "material" + i, color, texture));
        }
    }

    private Texture? ReadPicture(GlbFile file, int index)
    {
        var image = file.Item("images", index);
        int view = GlbFile.Int(image, "bufferView", -1);
        // A picture kept outside the binary chunk costs only the picture, not the model: the
        // material goes on with its base colour alone.
        if (view < 0)
        {
            Log.Warning($"Model {name}: picture {index} is not embedded; drawn without it.");
            return null;
        }
        string type = GlbFile.Text(image, "mimeType") == "image/jpeg" ? ".jpg" : ".png";
        return Texture.FromEncoded(file.View(view).ToArray(), type, GlbFile.Text(image, "name") ?? name + "-picture" + index);
    }

    /// <summary>
    /// Makes one Primitive per triangle list, with the arrays for normals, uv and colours as long
    /// as the positions whether or not the file supplies them.
    /// </summary>
    private static Primitive[] ReadMesh(GlbFile file, int index)
    {
        var list = new List<Primitive>();
        foreach (var p in file.Item("meshes", index).GetProperty("primitives").EnumerateArray())
        {
            // An absent mode means 4, triangles; strips, fans, lines and points are skipped.
            if (GlbFile.Int(p, "mode", 4) != 4) continue; // triangles only
            var attributes = p.GetProperty("attributes");
            var pos = file.Floats(attributes.GetProperty("POSITION").GetInt32(), out _);
            int n = pos.Length / 3;
            var positions = new Vector3[n];
            for (int i = 0; i < n; i++) positions[i] = new Vector3(pos[3 * i], pos[3 * i + 1], -pos[3 * i + 2]);
            var normals = new Vector3[n];
            if (attributes.TryGetProperty("NORMAL", out var nrm))
            {
                var v = file.Floats(nrm.GetInt32(), out _);
                for (int i = 0; i < n; i++) normals[i] = new Vector3(v[3 * i], v[3 * i + 1], -v[3 * i + 2]);
            }
            // Stays at (0, 0) for each vertex when the primitive has no texture coordinates.
            var uv = new Vector2[n];
            if (attributes.TryGetProperty("TEXCOORD_0", out var tex))
            {
                var v = file.Floats(tex.GetInt32(), out _);
                for (int i = 0; i < n; i++) uv[i] = new Vector2(v[2 * i], v[2 * i + 1]);
            }
            var colors = new Color[n];
            if (attributes.TryGetProperty("COLOR_0", out var col))
            {
                // Colours come with three or four components, so k is the step through the array,
                // and three-component ones get alpha 1.
                var v = file.Floats(col.GetInt32(), out int k);
                for (int i = 0; i < n; i++) colors[i] = new Color(v[k * i], v[k * i + 1], v[k * i + 2], k == 4 ? v[k * i + 3] : 1);
            }
            else Array.Fill(colors, Color.White);
            // Without indices the vertices are taken in threes as they stand: 0, 1, 2, then 3, 4,
            // 5.
            var triangles = p.TryGetProperty("indices", out var idx) ? file.Ints(idx.GetInt32()) : Enumerable.Range(0, n).ToArray();
            // Must come before the corner swap and FlatNormals, which both step by three and index
            // without checks of their own. The unsigned cast also catches negative indices.
            if (triangles.Length % 3 != 0 || triangles.Any(t => (uint)t >= (uint)n))
                throw new InvalidDataException($"mesh {index} has indices outside its vertices");
            // The mirror turns each face inside out; listing its corners the other way round turns it back.
            for (int t = 0; t < triangles.Length; t += 3) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            // Has to follow the swap, since the cross product's sign depends on corner order. A
            // triangle (0,0,0), (1,0,0), (0,1,0) faces +z in the file; with its last two corners
            // swapped the product is (0,0,-1), the mirrored direction.
            if (!attributes.TryGetProperty("NORMAL", out _)) FlatNormals(positions, triangles, normals);
            list.Add(new Primitive(positions, normals, uv, colors, triangles, GlbFile.Int(p, "material", -1)));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Adds each triangle's cross product to its three corners, then normalises. Vertices shared
    /// between triangles therefore get a blend, and unshared ones the face's own direction. Expects
    /// normals to arrive filled with zeros.
    /// </summary>
    private static void FlatNormals(Vector3[] positions, int[] triangles, Vector3[] normals)
    {
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]);
            // Left unnormalised on purpose of weighting: its length is twice the triangle's area,
            // so larger faces pull a shared normal harder.
            var normal = Vector3.Cross(b - a, c - a);
            for (int k = 0; k < 3; k++) normals[triangles[t + k]] += normal;
        }
        // A vertex used by no triangle, or only by ones without area, sums to zero; it gets
        // straight up, as normalising zero would give NaN.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    /// <summary>
    /// Works in two passes, because a node may list children that come later in the file and these
    /// must exist before they are linked.
    /// </summary>
    private static ModelNode[] ReadNodes(GlbFile file)
    {
        int count = file.Count("nodes");
        var nodes = new ModelNode[count];
        for (int i = 0; i < count; i++)
        {
            var n = file.Item("nodes", i);
            var t = GlbFile.Numbers(n, "translation") ?? [0, 0, 0];
            var r = GlbFile.Numbers(n, "rotation") ?? [0, 0, 0, 1];
            var s = GlbFile.Numbers(n, "scale") ?? [1, 1, 1];
            // A matrix replaces the separate translation, rotation and scale. glTF stores it
            // column by column for column vectors, which is the same order as row by row for the
            // row vectors of System.Numerics, so the numbers go in unchanged and translation lands
            // in m[12] to m[14]. The parts are still in the file's space here and are mirrored
            // below like the others.
            if (GlbFile.Numbers(n, "matrix") is { } m)
            {
                Matrix4x4.Decompose(new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]),
                    out var scale, out var rotation, out var translation);
                (t, r, s) = ([translation.X, translation.Y, translation.Z], [rotation.X, rotation.Y, rotation.Z, rotation.W], [scale.X, scale.Y, scale.Z]);
            }
            // Scale is not mirrored: flipping z before and after a scale along the axes cancels
            // out. A mesh of -1 marks a node that draws nothing.
            nodes[i] = new ModelNode(GlbFile.Text(n, "name") ?? "node" + i, Position(t), Turn(r), new Vector3(s[0], s[1], s[2]), GlbFile.Int(n, "mesh", -1));
        }
        var hasParent = new bool[count];
        for (int i = 0; i < count; i++)
        {
            if (!file.Item("nodes", i).TryGetProperty("children", out var children)) continue;
            foreach (var c in children.EnumerateArray())
            {
                int k = c.GetInt32();
                // Refuses a child number out of range, a node already claimed by a parent, and a
                // node listing itself.
                if ((uint)k >= (uint)count || hasParent[k] || k == i) throw new InvalidDataException($"node {i} has a bad child {k}");
                hasParent[k] = true;
                nodes[i].kids.Add(nodes[k]);
            }
        }
        return nodes;
    }

    /// <summary>
    /// Takes the nodes of the file's chosen scene, or of scene 0 if none is chosen. With no scenes
    /// at all, the nodes that are nobody's child become the roots. Must run before ReadClips, which
    /// copies the paths set here.
    /// </summary>
    private static ModelNode[] SceneRoots(GlbFile file, ModelNode[] nodes)
    {
        IEnumerable<int> top;
        if (file.Count("scenes") > 0)
        {
            var scene = file.Item("scenes", GlbFile.Int(file.Root, "scene", 0));
            top = scene.TryGetProperty("nodes", out var list) ? list.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
        }
        else top = Enumerable.Range(0, nodes.Length).Where(i => !nodes.Any(n => n.kids.Contains(nodes[i])));
        var roots = top.Select(i => (uint)i < (uint)nodes.Length ? nodes[i] : throw new InvalidDataException($"scene names no node {i}")).ToArray();
        foreach (var root in roots) NamePaths(root, "");
        return roots;
    }

    /// <summary>
    /// Builds slash-separated paths from the top node down: "hips" with a child "leg" gives "hips"
    /// and "hips/leg". The model's own name is not part of them.
    /// </summary>
    private static void NamePaths(ModelNode node, string parentPath)
    {
        node.path = parentPath.Length == 0 ? node.name : parentPath + "/" + node.name;
        foreach (var child in node.kids) NamePaths(child, node.path);
    }

    private static Vector3 Position(float[] v) => new(v[0], v[1], -v[2]);

    private static Vector3 Position(Vector4 v) => new(v.X, v.Y, -v.Z);

    // A rotation mirrored in z: the axis's x and y change sign with the sense of turning.
    private static Quaternion Turn(float[] q) => Turn(new Vector4(q[0], q[1], q[2], q[3]));

    /// <summary>
    /// A quarter turn about y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707), the opposite
    /// turn; one about z is unchanged. Normalising removes rounding left by the file.
    /// </summary>
    private static Quaternion Turn(Vector4 q) => Quaternion.Normalize(new Quaternion(-q.X, -q.Y, q.Z, q.W));

    /// <summary>
    /// Gathers a clip's channels first and builds the tracks afterwards, because each track needs
    /// the start time found across all of them.
    /// </summary>
    private static ModelClip[] ReadClips(GlbFile file, ModelNode[] nodes)
    {
        var clips = new List<ModelClip>();
        for (int a = 0; a < file.Count("animations"); a++)
        {
            var animation = file.Item("animations", a);
            var samplers = animation.GetProperty("samplers");
            var read = new List<(string path, string property, float[] times, float[] values, int components, string interpolation)>();
            foreach (var channel in animation.GetProperty("channels").EnumerateArray())
            {
                var target = channel.GetProperty("target");
                int node = GlbFile.Int(target, "node", -1);
                string? property = GlbFile.Text(target, "path");
                // Channels that animate something else, such as morph weights, or that name no
                // existing node are dropped without failing the clip.
                if ((uint)node >= (uint)nodes.Length || property is not ("translation" or "rotation" or "scale")) continue;
                var sampler = samplers[GlbFile.Int(channel, "sampler", 0)];
                var times = file.Floats(GlbFile.Int(sampler, "input", -1), out _);
                var values = file.Floats(GlbFile.Int(sampler, "output", -1), out int components);
                // The start and end below read the first and last key, so a channel without keys
                // can't be kept.
                if (times.Length == 0) continue;
                read.Add((nodes[node].path, property, times, values, components, GlbFile.Text(sampler, "interpolation") ?? "LINEAR"));
            }
            if (read.Count == 0) continue;
            // One start for the whole clip keeps its channels in step. With keys at 2 to 5 s and 3
            // to 6 s, start is 2 and the length is 4, and the second track begins at 1 s.
            float start = read.Min(r => r.times[0]);
            float end = read.Max(r => r.times[^1]);
            var channels = read.Select(r => Channel(r.path, r.property, new KeyTrack(r.times, r.values, r.components, r.interpolation, start))).ToArray();
            clips.Add(new ModelClip(GlbFile.Text(animation, "name") ?? "clip" + a, end - start, channels));
        }
        return clips.ToArray();
    }

    /// <summary>
    /// Tracks hold values in the file's space, so each sample is mirrored after interpolation:
    /// rotations by Turn, translations by Position, scales not at all. The lambdas capture the
    /// track and its plain arrays, so clips keep working after the GlbFile is disposed.
    /// </summary>
    private static AnimationChannel Channel(string path, string property, KeyTrack track) => property switch
    {
        "rotation" => new AnimationChannel(path, t => Turn(track.Sample(t, 4, spherical: true))),
        "translation" => new AnimationChannel(path, AnimatedProperty.LocalPosition, t => Position(track.Sample(t, 3, spherical: false))),
        _ => new AnimationChannel(path, AnimatedProperty.LocalScale, t => { var s = track.Sample(t, 3, spherical: false); return new Vector3(s.X, s.Y, s.Z); }),
    };


    /// <summary>Mesh <paramref name="index"/> for these colours: plain primitives merged into one mesh, the others one each.</summary>
    private BuiltMesh[] Meshes(int index, IReadOnlyDictionary<string, Color>? colors)
    {
        // Sorting by name makes the key independent of the dictionary's order, so two dictionaries
        // with equal entries find the same meshes. Null and empty dictionaries give the same key
        // as well.
        string key = index + ":" + (colors == null ? "" : string.Join(";", colors.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + "=" + c.Value)));
        if (built.TryGetValue(key, out var hit)) return hit;
        var primitives = (uint)index < (uint)meshes.Count ? meshes[index] : throw new InvalidDataException($"no mesh {index}");
        var result = new List<BuiltMesh>();
        var merged = new List<MeshPart>();
        foreach (var p in primitives)
        {
            // A primitive with no material, or a number outside the list, is drawn plain white.
            var (materialName, color, texture) = p.material >= 0 && p.material < materials.Count ? materials[p.material] : ("", Color.White, (Texture?)null);
            // The replacement comes before the opacity test, so a see-through chosen colour moves
            // an otherwise plain primitive to a material of its own.
            if (colors != null && colors.TryGetValue(materialName, out var chosen)) color = chosen;
            if (texture == null && color.a >= 0.999f)
            {
                // The colour goes along with the part instead of into a material, which is what
                // lets primitives of different colours share one mesh and the plain material.
                merged.Add(new MeshPart(Mesh(p, p.colors, name), color));
                continue;
            }
            result.Add(new BuiltMesh(Mesh(p, p.colors, name + "." + materialName), new Material(color, texture, name: materialName)));
        }
        // The merged mesh goes first because Build draws part 0 on the node itself and hangs later
        // parts on child objects. Its null material tells Build to use the shared plain one.
        if (merged.Count > 0) result.Insert(0, new BuiltMesh(MeshBuilder.Merge(merged, name + index), null));
        // Storing the result is also what lets InstanceDestroyed find these meshes and release
        // their GPU copies.
        return built[key] = result.ToArray();
    }

    private static MeshData Mesh(Primitive p, Color[] colors, string meshName) =>
        new(p.positions, p.normals, p.uv, colors, p.triangles, meshName);
}
