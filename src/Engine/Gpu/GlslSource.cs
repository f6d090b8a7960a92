namespace Knights.Engine.Gpu;

/// <summary>One GLSL file holds every stage or kernel of a program; a define picks which is compiled.</summary>
internal static class GlslSource
{
    /// <summary>Puts <c>#define <paramref name="define"/></c> after the #version line, which must stay first.</summary>
    public static string WithDefine(string source, string define)
    {
        int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        return source[..end] + $"#define {define}\n" + source[end..];
    }

    /// <summary>The text resource at <paramref name="path"/>, or null with a logged error.</summary>
    public static TextAsset? Load(string path, string kind)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text == null) Log.Error($"{kind} not found: {path}");
        return text;
    }
}
