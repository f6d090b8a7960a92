using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// A text label. Sizes are in reference pixels (scaled with the canvas). Measures with <see cref="Fonts.Measure"/>,
/// so its layout is the same headless as in the window up to the headless font metrics.
/// </summary>
public sealed class Text : Graphic
{
    private string textField = "";

    /// <summary>Default empty; null is stored as empty.</summary>
    public string text { get => textField; set => textField = value ?? ""; }
    /// <summary>Default 24, in reference pixels.</summary>
    public float fontSize { get; set; } = 24;
    /// <summary>Default top-left.</summary>
    public TextAlignment alignment { get; set; } = TextAlignment.TopLeft;
    public bool bold { get; set; }
    /// <summary>Default false. True sets the text in the display face of titles (<see cref="UiTheme.TitleFace"/>).</summary>
    public bool display { get; set; }

    /// <summary>The font face the text is set in, from <see cref="display"/> and <see cref="bold"/>.</summary>
    public FontFace face => display ? UiTheme.Current.TitleFace : bold ? FontFace.Bold : FontFace.Regular;
    /// <summary>Default true: long lines break at spaces to fit the rect's width.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Default false. True shrinks the size (down to <see cref="minFontSize"/>) until the text fits its rect.</summary>
    public bool autoShrink { get; set; }
    /// <summary>Default 10, in reference pixels.</summary>
    public float minFontSize { get; set; } = 10;
    /// <summary>Default 1.15: distance of lines as a multiple of the size.</summary>
    public float lineSpacing { get; set; } = 1.15f;
    /// <summary>Default false for text, so labels do not block clicks meant for what lies beneath them.</summary>
    public override bool raycastTarget { get; set; }

    /// <summary>Width and height of the text on one line per paragraph, in reference pixels.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var paragraphs = textField.Split('\n');
            float w = 0;
            foreach (var p in paragraphs) w = MathF.Max(w, Fonts.Measure(p, fontSize, face).X);
            return new Vector2(w, fontSize * (1 + (paragraphs.Length - 1) * lineSpacing));
        }
    }

    private (string text, float fontSize, float minFontSize, bool autoShrink, bool wrap, FontFace face, TextAlignment alignment, float lineSpacing, Rect rect, float scale, bool gpu, int generation) layoutKey;
    private TextLayout? layout;

    /// <summary>
    /// Breaks and places the text inside <paramref name="rect"/> (screen pixels) at canvas scale <paramref name="scale"/>.
    /// The result is kept until the text, its settings, the rect or the font metrics change, because
    /// measuring (and shrinking until it fits) every frame is costly.
    /// </summary>
    public TextLayout Layout(Rect rect, float scale)
    {
        var key = (textField, fontSize, minFontSize, autoShrink, wrap, face, alignment, lineSpacing, rect, scale, GpuContext.IsOpen, GpuContext.Generation);
        if (layout != null && key == layoutKey) return layout;
        layoutKey = key;
        return layout = ComputeLayout(rect, scale);
    }

    private TextLayout ComputeLayout(Rect rect, float scale)
    {
        float size = MathF.Max(1f, fontSize * scale);
        float smallest = MathF.Max(1f, MathF.Min(minFontSize, fontSize) * scale);
        List<(string, float)> lines;
        bool fits;
        while (true)
        {
            lines = BreakLines(size, wrap ? rect.width : float.PositiveInfinity);
            fits = BlockHeight(lines.Count, size) <= rect.height + 0.5f && lines.All(l => l.Item2 <= rect.width + 0.5f);
            if (!autoShrink || fits || size <= smallest) break;
            size = MathF.Max(smallest, size - MathF.Max(1f, size * 0.05f));
        }

        float height = BlockHeight(lines.Count, size);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => rect.y, 1 => rect.y + (rect.height - height) * 0.5f, _ => rect.yMax - height };
        var placed = new List<(string, Vector2, float)>(lines.Count);
        foreach (var (line, width) in lines)
        {
            float x = col switch { 0 => rect.x, 1 => rect.x + (rect.width - width) * 0.5f, _ => rect.xMax - width };
            placed.Add((line, new Vector2(x, y), width));
            y += size * lineSpacing;
        }
        return new TextLayout(size, placed) { fits = fits };
    }

    internal override GraphicLook Look() =>
        new(textField, color, stateTint, default, fontSize, minFontSize, lineSpacing,
            (int)alignment | (bold ? 1 << 8 : 0) | (display ? 1 << 11 : 0) | (wrap ? 1 << 9 : 0) | (autoShrink ? 1 << 10 : 0));

    // Lines that do not fit spill over the rect's edges; glyphs may reach a little past their advance.
    internal override Rect? Footprint(Rect rect, float scale)
    {
        if (textField.Length == 0) return null;
        var placed = Layout(rect, scale);
        if (placed.lines.Count == 0) return null;
        float size = placed.pixelSize, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // By index: asked every frame, a foreach over the read-only list would box its enumerator.
        var lines = placed.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var (_, position, width) = lines[i];
            x0 = MathF.Min(x0, position.X - size);
            y0 = MathF.Min(y0, position.Y - size);
            x1 = MathF.Max(x1, position.X + width + size);
            y1 = MathF.Max(y1, position.Y + 2 * size);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal override void Draw(Rect rect, float scale, float alpha)
    {
        if (textField.Length == 0) return;
        var layout = Layout(rect, scale);
        var tint = DrawColor(color, alpha);
        var lines = layout.lines;
        for (int i = 0; i < lines.Count; i++)
            UiPainter.Text(lines[i].text, lines[i].position, layout.pixelSize, face, tint);
    }

    private float BlockHeight(int lineCount, float size) => lineCount == 0 ? 0 : size + (lineCount - 1) * size * lineSpacing;

    private List<(string text, float width)> BreakLines(float size, float maxWidth)
    {
        var result = new List<(string, float)>();
        foreach (var paragraph in textField.Split('\n'))
        {
            float whole = Fonts.Measure(paragraph, size, face).X;
            if (whole <= maxWidth)
            {
                result.Add((paragraph, whole));
                continue;
            }
            var current = "";
            foreach (var spaced in paragraph.Split(' '))
            {
                // A word wider than the line (a web address) is broken where it fits, after its punctuation when it can be.
                var pieces = SplitLongWord(spaced, size, maxWidth);
                for (int i = 0; i < pieces.Count; i++)
                {
                    var word = pieces[i];
                    var candidate = current.Length == 0 ? word : current + (i == 0 ? " " : "") + word;
                    if (current.Length > 0 && Fonts.Measure(candidate, size, face).X > maxWidth)
                    {
                        result.Add((current, Fonts.Measure(current, size, face).X));
                        current = word;
                    }
                    else current = candidate;
                }
            }
            result.Add((current, Fonts.Measure(current, size, face).X));
        }
        return result;
    }

    private List<string> SplitLongWord(string word, float size, float maxWidth)
    {
        var pieces = new List<string>();
        if (float.IsPositiveInfinity(maxWidth) || Fonts.Measure(word, size, face).X <= maxWidth)
        {
            pieces.Add(word);
            return pieces;
        }
        int start = 0;
        while (start < word.Length)
        {
            int end = start + 1, lastMark = -1;
            while (end < word.Length && Fonts.Measure(word[start..(end + 1)], size, face).X <= maxWidth)
            {
                if ("/.?&=-_".Contains(word[end])) lastMark = end + 1;
                end++;
            }
            if (end < word.Length && lastMark > start) end = lastMark;
            pieces.Add(word[start..end]);
            start = end;
        }
        return pieces;
    }
}
