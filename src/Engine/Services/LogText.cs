using System.Text;

namespace Knights.Engine.Services;

/// <summary>Makes values that come from outside safe to put into a log line.</summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="value"/> with control characters and line separators written as escapes (\n, \x1B,
    /// \u2028), so a crafted value can neither start a forged line nor drive the terminal.
    /// </summary>
    public static string Escape(string? value)
    {
        if (value == null) return "";
        StringBuilder? b = null;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            string? escaped = c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\\' => "\\\\",
                _ when c < 0x20 || c is >= '\x7F' and <= '\x9F' => $"\\x{(int)c:X2}",
                '\u2028' or '\u2029' => $"\\u{(int)c:X4}",
                _ => null,
            };
            if (escaped == null)
            {
                b?.Append(c);
                continue;
            }
            b ??= new StringBuilder(value, 0, i, value.Length + 16);
            b.Append(escaped);
        }
        return b?.ToString() ?? value;
    }

    /// <summary>An address without the user name and password it may carry ("http://user:pw@host" → "http://host").</summary>
    public static string WithoutCredentials(string? address)
    {
        if (address == null) return "";
        int scheme = address.IndexOf("://", StringComparison.Ordinal);
        int start = scheme < 0 ? 0 : scheme + 3;
        int end = address.IndexOfAny(new[] { '/', '?', '#' }, start);
        if (end < 0) end = address.Length;
        if (end == start) return address;
        int at = address.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? address : address[..start] + address[(at + 1)..];
    }

    /// <summary>
    /// An address whose query keeps its names but not their values ("?k=TOKEN&amp;v=2" → "?k=***&amp;v=***"): a
    /// token or key often travels there.
    /// </summary>
    public static string WithoutQueryValues(string? address)
    {
        if (address == null) return "";
        int query = address.IndexOf('?');
        if (query < 0) return address;
        int fragment = address.IndexOf('#', query);
        var parts = address[(query + 1)..(fragment < 0 ? address.Length : fragment)].Split('&');
        for (int i = 0; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq >= 0) parts[i] = parts[i][..(eq + 1)] + HiddenValue;
        }
        return address[..(query + 1)] + string.Join("&", parts);
    }

    /// <summary>What stands in a log line for a query value.</summary>
    public const string HiddenValue = "***";

    /// <summary>An outside address, ready for a log line: no credentials, no query values, no control characters.</summary>
    public static string Address(string? address) => Escape(WithoutQueryValues(WithoutCredentials(address)));
}
