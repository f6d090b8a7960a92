using Raylib_cs;

namespace Knights.Engine.Tests.Rendering;

/// <summary>Text measured from the font files' own tables, against the window library measuring a font it made.</summary>
public class FontMetricsTests
{
    [WindowFact]
    public void Text_measures_as_the_drawn_font_at_every_size_and_weight()
    {
        using var host = new WindowHost("font metrics test", 320, 180);
        Assert.True(File.Exists(Fonts.RegularPath), "the game's fonts are copied beside the tests");
        // Every character the fonts are made with, some they are not (drawn as '?'), and plain words.
        var every = string.Concat(Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Select(c => (char)c))
            + "\u2013\u2014\u2026\u20AC\u2190\u2192\u2605\u2713\u2715\u25B6\u23F8\u25A0\u25B2\u25C6\u25CF";
        string[] texts = { every, "\u03A9\u4E2D\uD83C\uDFB2 x", "presents  Snakes & Knights", "W", "il1" };
        foreach (bool bold in new[] { false, true })
            foreach (float size in new[] { 8f, 11.4f, 17f, 24f, 30f, 32f, 37.5f, 61f, 100f, 300f })
                foreach (var text in texts)
                {
                    float measured = Fonts.Measure(text, size, bold).X;
                    var font = Fonts.Get((int)MathF.Round(size), bold);
                    float drawn = Raylib.MeasureTextEx(font, text, size, Fonts.Spacing(size)).X;
                    Assert.True(MathF.Abs(measured - drawn) < 0.01f, $"'{text[..Math.Min(12, text.Length)]}' at {size} px{(bold ? " bold" : "")}: {measured} measured, {drawn} by the drawn font");
                }
    }
}
