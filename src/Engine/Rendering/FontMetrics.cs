using System.Buffers.Binary;
using System.Text;

namespace Knights.Engine.Rendering;

/// <summary>
/// Glyph advances read from a TrueType file's own tables, rounded per pixel size as the window library
/// rounds them when it makes a font of that size. Text can so be measured at any size without
/// rendering that size's glyphs: shrinking a text until it fits used to make a font per size tried.
/// </summary>
internal sealed class FontMetrics
{
    private readonly byte[] data;
    private readonly int glyphMap, metrics, longMetrics, height, locations, outlines;
    private readonly bool longMap, longLocations;
    private readonly Dictionary<int, int[]> advancesBySize = new();
    private readonly Dictionary<int, int> codepointIndex;
    private readonly int fallback;

    private FontMetrics(byte[] data, int[] codepoints)
    {
        this.data = data;
        var tables = new Dictionary<string, int>();
        int count = U16(4);
        for (int i = 0; i < count; i++)
            tables[Encoding.ASCII.GetString(data, 12 + 16 * i, 4)] = (int)U32(12 + 16 * i + 8);
        int hhea = tables["hhea"];
        height = S16(hhea + 4) - S16(hhea + 6);
        longMetrics = U16(hhea + 34);
        metrics = tables["hmtx"];
        locations = tables["loca"];
        outlines = tables["glyf"];
        longLocations = S16(tables["head"] + 50) != 0;
        int cmap = tables["cmap"];
        // The last Unicode map wins, as in the library that makes the fonts.
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) glyphMap = cmap + (int)U32(record + 4);
        }
        longMap = U16(glyphMap) == 12;
        if (glyphMap == 0 || (!longMap && U16(glyphMap) != 4)) throw new InvalidDataException("no Unicode glyph map of format 4 or 12");
        codepointIndex = new Dictionary<int, int>(codepoints.Length);
        foreach (int c in codepoints) codepointIndex.TryAdd(c, codepointIndex.Count);
        // Characters the font was not made with are drawn as '?'.
        fallback = codepointIndex.GetValueOrDefault('?', 0);
    }

    /// <summary>The metrics of the font file at <paramref name="path"/> for a font made with <paramref name="codepoints"/>; null when the file does not read as one.</summary>
    public static FontMetrics? Read(string path, int[] codepoints)
    {
        try { return new FontMetrics(File.ReadAllBytes(path), codepoints); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Width of one line drawn with the font of <paramref name="fontSize"/> pixels scaled to
    /// <paramref name="pixelSize"/>, with <paramref name="spacing"/> between characters: what the library measures.
    /// </summary>
    public float Width(string text, int fontSize, float pixelSize, float spacing)
    {
        var advances = AdvancesAt(fontSize);
        int sum = 0, characters = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            sum += advances[codepointIndex.GetValueOrDefault(rune.Value, fallback)];
            characters++;
        }
        return sum * (pixelSize / fontSize) + (characters - 1) * spacing;
    }

    private int[] AdvancesAt(int fontSize)
    {
        if (advancesBySize.TryGetValue(fontSize, out var known)) return known;
        float scale = fontSize / (float)height;
        var advances = new int[Math.Max(1, codepointIndex.Count)];
        foreach (var (codepoint, index) in codepointIndex)
        {
            // The library gives no width to a glyph the file lacks, nor to one with nothing to draw at
            // this size, save the space.
            int glyph = Glyph(codepoint);
            if (glyph == 0 || (codepoint != ' ' && !HasPixels(glyph, scale))) continue;
            advances[index] = (int)(Advance(glyph) * scale);
        }
        return advancesBySize[fontSize] = advances;
    }

    private bool HasPixels(int glyph, float scale)
    {
        int start = Location(glyph);
        if (Location(glyph + 1) <= start) return false;
        int at = outlines + start;
        int left = S16(at + 2), bottom = S16(at + 4), right = S16(at + 6), top = S16(at + 8);
        int width = (int)MathF.Ceiling(right * scale) - (int)MathF.Floor(left * scale);
        int height = (int)MathF.Ceiling(-bottom * scale) - (int)MathF.Floor(-top * scale);
        return width != 0 && height != 0;
    }

    private int Location(int glyph) => longLocations ? (int)U32(locations + 4 * glyph) : 2 * U16(locations + 2 * glyph);

    private int Advance(int glyph) => U16(metrics + 4 * Math.Min(glyph, longMetrics - 1));

    private int Glyph(int codepoint) => longMap ? GlyphFromGroups(codepoint) : GlyphFromSegments(codepoint);

    private int GlyphFromSegments(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(glyphMap + 6) / 2;
        int ends = glyphMap + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            if (codepoint > U16(ends + 2 * i)) continue;
            int start = U16(starts + 2 * i);
            if (codepoint < start) return 0;
            int offset = U16(offsets + 2 * i);
            if (offset == 0) return (codepoint + S16(deltas + 2 * i)) & 0xFFFF;
            int glyph = U16(offsets + 2 * i + offset + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + S16(deltas + 2 * i)) & 0xFFFF;
        }
        return 0;
    }

    private int GlyphFromGroups(int codepoint)
    {
        for (uint i = 0, n = U32(glyphMap + 12); i < n; i++)
        {
            int group = glyphMap + 16 + 12 * (int)i;
            uint first = U32(group), last = U32(group + 4);
            if (codepoint < first) return 0;
            if (codepoint <= last) return (int)(U32(group + 8) + (codepoint - first));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}
