using System.Numerics;
using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>Which of the game's fonts a text is set in: the body font, its bold, or the display font of titles.</summary>
public enum FontFace { Regular, Bold, Display }

/// <summary>
/// The game's TTF fonts (content/fonts), loaded lazily per pixel size once a window exists.
/// Headless runs measure text with fixed metrics, so layout works without a GPU.
/// </summary>
public static class Fonts
{
    private static readonly Dictionary<(int size, FontFace face), Font> loaded = new();
    private static readonly int[] codepoints = BuildCodepoints();

    public static string RegularPath => Path.Combine(App.contentPath, "fonts", "DejaVuSans.ttf");
    public static string BoldPath => Path.Combine(App.contentPath, "fonts", "DejaVuSans-Bold.ttf");
    /// <summary>The display face of titles; without the file titles are set in the bold body font.</summary>
    public static string DisplayPath => Path.Combine(App.contentPath, "fonts", "Cardo-Bold.ttf");

    private static string PathOf(FontFace face) => face switch
    {
        FontFace.Display when File.Exists(DisplayPath) => DisplayPath,
        FontFace.Bold or FontFace.Display => BoldPath,
        _ => RegularPath,
    };

    public static Font Get(int pixelSize, bool bold = false) => Get(pixelSize, bold ? FontFace.Bold : FontFace.Regular);

    public static Vector2 Measure(string text, float pixelSize, bool bold = false) => Measure(text, pixelSize, bold ? FontFace.Bold : FontFace.Regular);

    /// <summary>The raylib font for this pixel size; only valid while rendering.</summary>
    public static Font Get(int pixelSize, FontFace face)
    {
        int bucket = Bucket(pixelSize);
        if (loaded.TryGetValue((bucket, face), out var f)) return f;
        var path = PathOf(face);
        Font font = File.Exists(path) ? Raylib.LoadFontEx(path, bucket, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        GpuContext.UploadedForWindow();
        loaded[(bucket, face)] = font;
        return font;
    }

    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public static Vector2 Measure(string text, float pixelSize, FontFace face)
    {
        if (!GpuContext.IsOpen || string.IsNullOrEmpty(text))
            return new Vector2(text.Length * pixelSize * (face == FontFace.Regular ? 0.58f : 0.62f), pixelSize);
        int size = (int)MathF.Round(pixelSize);
        if (MetricsOf(face) is { } metrics)
            return new Vector2(metrics.Width(text, Bucket(size), pixelSize, Spacing(pixelSize)), pixelSize);
        return Raylib.MeasureTextEx(Get(size, face), text, pixelSize, Spacing(pixelSize));
    }

    // Sizes are bucketed so a resizing window does not load a font every frame.
    private static int Bucket(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 8, 256);
        return pixelSize <= 32 ? pixelSize : pixelSize <= 96 ? (pixelSize + 7) / 8 * 8 : (pixelSize + 31) / 32 * 32;
    }

    private static readonly Dictionary<string, FontMetrics?> metricsByFile = new();

    private static FontMetrics? MetricsOf(FontFace face)
    {
        var path = PathOf(face);
        if (metricsByFile.TryGetValue(path, out var known)) return known;
        return metricsByFile[path] = File.Exists(path) ? FontMetrics.Read(path, codepoints) : null;
    }

    public static float Spacing(float pixelSize) => pixelSize * 0.02f;

    internal static void Unload()
    {
        if (GpuContext.IsOpen)
            foreach (var f in loaded.Values) Raylib.UnloadFont(f);
        loaded.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x23F8, 0x25A0, 0x25B2, 0x25C6, 0x25CF });
        return list.ToArray();
    }
}
