/*
 * Cuts a .glb byte array into a JSON document and a binary slice, then turns the numbered entries
 * of the JSON into typed data. Parse checks the header and walks the chunks; after that Item looks
 * up an entry by list name and index, View finds its bytes in the binary slice, and Floats decodes
 * those bytes through Read. Ints builds on Floats. The static Int, Text and Numbers read optional
 * properties and give a fallback or null instead of throwing when one is absent. The binary slice
 * points into the caller's array, and elements taken from the JSON work only until Dispose.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Knights.Engine.Models;

/// <summary>
/// A glTF binary file taken apart: its JSON description and its one binary chunk, with the accessors read
/// out as plain arrays. Only what a model needs: accessors in the binary chunk (no outside buffers, no
/// sparse accessors), embedded pictures by buffer view.
/// </summary>
internal sealed class GlbFile : IDisposable
{
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinaryChunk = 0x004E4942;

    private readonly JsonDocument document;
    /// <summary>
    /// A window onto the array given to Parse, not a copy, so that array must stay unchanged while
    /// this object is in use. Empty when the file has no binary chunk, in which case View rejects
    /// any view with a length above zero.
    /// </summary>
    private readonly ReadOnlyMemory<byte> binary;

    private GlbFile(JsonDocument document, ReadOnlyMemory<byte> binary)
    {
        this.document = document;
        this.binary = binary;
    }

    public JsonElement Root => document.RootElement;

    /// <summary>Splits <paramref name="bytes"/> into its chunks; throws <see cref="InvalidDataException"/> when it is no glTF binary of version 2.</summary>
    public static GlbFile Parse(byte[] bytes)
    {
        // The smallest acceptable file is the 12-byte header (magic, version, total length) plus
        // one 8-byte chunk header, hence 20. The length test comes first so that the reads below
        // stay inside the array.
        if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            throw new InvalidDataException("not a glTF binary file");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) != 2) throw new InvalidDataException("glTF version is not 2");
        // The header's length is capped at the real array length, so a file that claims more than
        // it holds is walked only to its true end, and bytes after the claimed length are ignored.
        // The cap also makes the cast to int fit.
        int total = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(8)), (uint)bytes.Length);
        JsonDocument? json = null;
        ReadOnlyMemory<byte> bin = ReadOnlyMemory<byte>.Empty;
        for (int at = 12; at + 8 <= total;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            // A stored length of 2^31 or more turns negative in the cast above, so the first test
            // catches it.
            if (length < 0 || at + 8 + length > total) throw new InvalidDataException("a chunk runs past the end of the file");
            var data = new ReadOnlyMemory<byte>(bytes, at + 8, length);
            // The first JSON chunk and the first non-empty binary chunk are kept; further ones and
            // unknown types are stepped over.
            if (type == JsonChunk && json == null) json = JsonDocument.Parse(data);
            else if (type == BinaryChunk && bin.IsEmpty) bin = data;
            // Chunks start on 4-byte boundaries, so the length is rounded up: 5 data bytes advance
            // by 8 + 8 = 16.
            at += 8 + ((length + 3) & ~3);
        }
        if (json == null) throw new InvalidDataException("the file has no JSON chunk");
        return new GlbFile(json, bin);
    }

    /// <summary>
    /// A missing or wrongly typed list comes back as a default element of kind Undefined, which
    /// Count reports as 0 and Item therefore refuses.
    /// </summary>
    public JsonElement Array(string name) =>
        Root.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a : default;

    public int Count(string name) => Array(name).ValueKind == JsonValueKind.Array ? Array(name).GetArrayLength() : 0;

    public JsonElement Item(string name, int index)
    {
        // The unsigned comparison also catches negatives: -1 becomes 4294967295. Callers rely on
        // this by passing -1 for an absent reference, which ends here as an InvalidDataException.
        if ((uint)index >= (uint)Count(name)) throw new InvalidDataException($"{name}[{index}] does not exist");
        return Array(name)[index];
    }

    /// <summary>The bytes of buffer view <paramref name="index"/> (an embedded picture).</summary>
    public ReadOnlySpan<byte> View(int index)
    {
        var view = Item("bufferViews", index);
        int offset = Int(view, "byteOffset", 0);
        int length = Int(view, "byteLength", 0);
        // There is only one binary chunk, so a view must name buffer 0, which is also the default
        // when the property is absent.
        if (Int(view, "buffer", 0) != 0 || offset < 0 || length < 0 || offset + length > binary.Length)
            throw new InvalidDataException($"buffer view {index} lies outside the binary chunk");
        return binary.Span.Slice(offset, length);
    }

    /// <summary>Accessor <paramref name="index"/> as floats, components in a row per element; normalised integers become 0..1 (or -1..1).</summary>
    public float[] Floats(int index, out int components)
    {
        var accessor = Item("accessors", index);
        components = Components(accessor.GetProperty("type").GetString());
        int count = Int(accessor, "count", 0);
        int type = Int(accessor, "componentType", 5126);
        bool normalized = accessor.TryGetProperty("normalized", out var n) && n.GetBoolean();
        var result = new float[count * components];
        if (!accessor.TryGetProperty("bufferView", out var viewIndex)) return result; // all zeros, as the format says
        if (accessor.TryGetProperty("sparse", out _)) throw new InvalidDataException($"accessor {index} is sparse, which is not read");
        var view = Item("bufferViews", viewIndex.GetInt32());
        int size = ComponentSize(type);
        int stride = Int(view, "byteStride", 0);
        // Without a stride the elements are tightly packed: a VEC3 of floats takes 4 * 3 = 12
        // bytes.
        if (stride == 0) stride = size * components;
        var span = View(viewIndex.GetInt32());
        int start = Int(accessor, "byteOffset", 0);
        // The last element needs only its own bytes, not a whole stride. Two float VEC3s with
        // stride 24 from offset 12 need 12 + 24 + 12 = 48 bytes, not 60.
        if (count > 0 && start + stride * (count - 1) + size * components > span.Length)
            throw new InvalidDataException($"accessor {index} runs past its buffer view");
        for (int i = 0; i < count; i++)
            for (int c = 0; c < components; c++)
                result[i * components + c] = Read(span.Slice(start + i * stride + c * size), type, normalized);
        return result;
    }

    /// <summary>
    /// Goes through Floats so that indices of each component width share its stride and bounds
    /// handling; the component count is dropped because the values are used as one flat list.
    /// </summary>
    public int[] Ints(int index)
    {
        var values = Floats(index, out _);
        var result = new int[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = (int)values[i];
        return result;
    }

    /// <summary>
    /// Accepts a default element too, so callers can chain lookups through absent objects without
    /// testing each step.
    /// </summary>
    public static int Int(JsonElement e, string name, int fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;

    public static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Null means absent, which lets callers supply a default with ??. The array's length is not
    /// checked here, so it is whatever the file gave.
    /// </summary>
    public static float[]? Numbers(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) return null;
        return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    private static int Components(string? type) => type switch
    {
        "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, "MAT4" => 16,
        _ => throw new InvalidDataException($"accessor type {type} is not read"),
    };

    /// <summary>
    /// Floats calls this before the first Read, so an unknown type throws here; Read's last arm can
    /// then take what remains as 5120, the signed byte.
    /// </summary>
    private static int ComponentSize(int type) => type switch
    {
        5120 or 5121 => 1, 5122 or 5123 => 2, 5125 or 5126 => 4,
        _ => throw new InvalidDataException($"component type {type} is not read"),
    };

    /// <summary>
    /// Signed normalised values are clamped because the lowest one overshoots: -128 / 127 is about
    /// -1.008, and becomes -1.
    /// </summary>
    private static float Read(ReadOnlySpan<byte> b, int type, bool normalized) => type switch
    {
        5126 => BinaryPrimitives.ReadSingleLittleEndian(b),
        5125 => BinaryPrimitives.ReadUInt32LittleEndian(b),
        5123 => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(b) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(b),
        5122 => normalized ? MathF.Max(BinaryPrimitives.ReadInt16LittleEndian(b) / 32767f, -1f) : BinaryPrimitives.ReadInt16LittleEndian(b),
        5121 => normalized ? b[0] / 255f : b[0],
        _ => normalized ? MathF.Max((sbyte)b[0] / 127f, -1f) : (sbyte)b[0],
    };

    public void Dispose() => document.Dispose();
}
