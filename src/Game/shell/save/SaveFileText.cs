using System.Text;

namespace Knights.Game.Shell;

/// <summary>
/// Text to bytes for the save file: UTF-8, except that a surrogate unit without its partner is written as
/// the three-byte form of its value (ED A0 80 … ED BF BF), which plain UTF-8 would replace. Scrambled text
/// is full of such units for some keys; this way every 16-bit sequence reads back unchanged. Reading is
/// strict: a cut or damaged byte sequence is an error, not a replacement character.
/// </summary>
internal static class SaveFileText
{
    internal static byte[] Encode(string text)
    {
        var bytes = new List<byte>(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[++i]);
                bytes.Add((byte)(0xF0 | (cp >> 18)));
                bytes.Add((byte)(0x80 | ((cp >> 12) & 0x3F)));
                bytes.Add((byte)(0x80 | ((cp >> 6) & 0x3F)));
                bytes.Add((byte)(0x80 | (cp & 0x3F)));
            }
            else if (c < 0x80)
            {
                bytes.Add((byte)c);
            }
            else if (c < 0x800)
            {
                bytes.Add((byte)(0xC0 | (c >> 6)));
                bytes.Add((byte)(0x80 | (c & 0x3F)));
            }
            else
            {
                // Includes lone surrogates.
                bytes.Add((byte)(0xE0 | (c >> 12)));
                bytes.Add((byte)(0x80 | ((c >> 6) & 0x3F)));
                bytes.Add((byte)(0x80 | (c & 0x3F)));
            }
        }
        return bytes.ToArray();
    }

    /// <exception cref="FormatException">The bytes are not a sequence that <see cref="Encode"/> can produce.</exception>
    internal static string Decode(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length);
        int i = 0;
        while (i < bytes.Length)
        {
            byte b = bytes[i];
            if (b < 0x80)
            {
                text.Append((char)b);
                i++;
            }
            else if (b is >= 0xC2 and <= 0xDF)
            {
                text.Append((char)(((b & 0x1F) << 6) | Continuation(bytes, i, 1)));
                i += 2;
            }
            else if (b is >= 0xE0 and <= 0xEF)
            {
                int value = ((b & 0x0F) << 12) | (Continuation(bytes, i, 1) << 6) | Continuation(bytes, i, 2);
                if (value < 0x800) throw new FormatException($"Over-long sequence at byte {i}.");
                text.Append((char)value);
                i += 3;
            }
            else if (b is >= 0xF0 and <= 0xF4)
            {
                int cp = ((b & 0x07) << 18) | (Continuation(bytes, i, 1) << 12) | (Continuation(bytes, i, 2) << 6) | Continuation(bytes, i, 3);
                if (cp is < 0x10000 or > 0x10FFFF) throw new FormatException($"Code point out of range at byte {i}.");
                text.Append(char.ConvertFromUtf32(cp));
                i += 4;
            }
            else
            {
                throw new FormatException($"Unexpected byte 0x{b:X2} at {i}.");
            }
        }
        return text.ToString();
    }

    private static int Continuation(ReadOnlySpan<byte> bytes, int start, int offset)
    {
        int at = start + offset;
        if (at >= bytes.Length) throw new FormatException($"Sequence cut short at byte {start}.");
        byte b = bytes[at];
        if ((b & 0xC0) != 0x80) throw new FormatException($"Broken sequence at byte {start}.");
        return b & 0x3F;
    }
}
