/*
 * Lays a label's text out in a flat local plane, centred on the origin with y pointing up, and
 * sends each glyph to rlgl as a textured quad. Draw builds the local-to-world matrix, lets
 * AtlasSize pick a font atlas from the label's height on screen, then walks each line with a pen.
 * LineWidth measures the line beforehand with the same CodePointAt and Advance that move the pen,
 * so the two must stay in step or lines drift off centre. Corner takes each point through the
 * matrix into raylib space.
 */
using System.Numerics;
using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>Draws <see cref="TextLabel"/>s as textured glyph quads from the font atlas, in raylib space.</summary>
internal static class LabelDrawer
{
    private const int Quads = 7; // RL_QUADS

    public static unsafe void Draw(TextLabel label, Camera camera)
    {
        if (string.IsNullOrEmpty(label.text) || label.fontSize <= 0 || label.color.a <= 0) return;
        var t = label.transform;
        // Row-vector order: scale, then turn, then move. A billboard takes the camera's rotation
        // in place of its own.
        var matrix = label.billboard
            ? Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(camera.transform.rotation) * Matrix4x4.CreateTranslation(t.position)
            : t.localToWorldMatrix;

        var font = Fonts.Get(AtlasSize(label, camera), label.bold);
        if (font.Texture.Id == 0 || font.BaseSize <= 0) return;
        // World units per atlas pixel. Dividing by the atlas's own base size keeps the label
        // equally large whichever atlas is picked.
        float scale = label.fontSize / font.BaseSize;
        float spacing = Fonts.Spacing(font.BaseSize);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var tint = Handedness.ToRaylib(label.color);

        var lines = label.text.Split('\n');
        // Two lines at font size 1 have their tops at 1 and 0, so the block spans 1 to -1.
        float top = lines.Length * label.fontSize * 0.5f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int line = 0; line < lines.Length; line++)
        {
            var s = lines[line];
            float pen = -LineWidth(font, s, spacing) * scale * 0.5f;
            float lineTop = top - line * label.fontSize;
            for (int i = 0; i < s.Length;)
            {
                int cp = CodePointAt(s, i, out int used);
                i += used;
                int index = Raylib.GetGlyphIndex(font, cp);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (cp != ' ' && cp != '\t')
                {
                    // Quad and texture rectangle grow by the same padding, so the glyph itself is
                    // neither stretched nor shifted.
                    float pad = font.GlyphPadding;
                    float x0 = pen + (glyph.OffsetX - pad) * scale;
                    // Glyph offsets count downwards from the line's top while local y points up,
                    // hence the subtraction.
                    float y0 = lineTop - (glyph.OffsetY - pad) * scale;
                    float x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y1 = y0 - (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    // Makes room for all four corners first, so a full batch is not flushed in the
                    // middle of a quad.
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(matrix, x0, y0, u0, v0);
                    Corner(matrix, x0, y1, u0, v1);
                    Corner(matrix, x1, y1, u1, v1);
                    Corner(matrix, x1, y0, u1, v0);
                }
                pen += (Advance(glyph, rec) + spacing) * scale;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Matrix4x4 matrix, float x, float y, float u, float v)
    {
        var p = Handedness.ToRaylib(Vector3.Transform(new Vector3(x, y, 0), matrix));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static unsafe float LineWidth(Font font, string s, float spacing)
    {
        float width = 0;
        int count = 0;
        for (int i = 0; i < s.Length;)
        {
            int cp = CodePointAt(s, i, out int used);
            i += used;
            int index = Raylib.GetGlyphIndex(font, cp);
            width += Advance(font.Glyphs[index], font.Recs[index]);
            count++;
        }
        // Spacing counts only between glyphs: three glyphs get two gaps, an empty line none.
        return width + Math.Max(0, count - 1) * spacing;
    }

    /// <summary>The code point at <paramref name="i"/>; a lone surrogate becomes U+FFFD instead of throwing.</summary>
    private static int CodePointAt(string s, int i, out int used)
    {
        used = 1;
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            used = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }

    /// <summary>
    /// A glyph with no advance of its own moves the pen by its atlas width.
    /// </summary>
    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

    /// <summary>The atlas size for the label's size on screen, in three steps so few atlases are made.</summary>
    private static int AtlasSize(TextLabel label, Camera camera)
    {
        var t = label.transform;
        float worldHeight = label.fontSize * MathF.Abs(t.lossyScale.Y);
        float pixels;
        if (camera.orthographic)
        {
            pixels = worldHeight / (2f * camera.orthographicSize) * camera.pixelHeight;
        }
        else
        {
            // The floor keeps the division below finite when the camera sits on the label.
            float distance = MathF.Max(Vector3.Distance(camera.transform.position, t.position), 0.01f);
            pixels = worldHeight / (2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * Rotation.Deg2Rad)) * camera.pixelHeight;
        }
        // Height 0.5 under orthographic size 5 and 1080 pixels gives 0.5 / 10 * 1080 = 54, so
        // atlas 64.
        return pixels <= 24 ? 32 : pixels <= 56 ? 64 : 128;
    }
}
