using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>
/// A camera effect's colour function (a GLSL file declaring <c>vec3 NAME(vec3 color, float depth)</c>), and
/// the full-screen shader made from it; the grass applies the same function when drawn after the effects.
/// </summary>
internal sealed class EffectShader(string path, string function)
{
    private string? glsl;
    private ScreenShader? screen;

    public string Glsl => glsl ??= Load();

    /// <summary>The full-screen shader, one for the run.</summary>
    public ScreenShader Screen => screen ??= new ScreenShader(function, ColorFunction.ScreenSource(function, Glsl));

    /// <summary>The function with the values of <paramref name="material"/>, when the effect draws through <see cref="Screen"/>.</summary>
    public ColorFunction? For(ScreenMaterial material)
    {
        if (!ReferenceEquals(material.shader, Screen)) return null;
        // Asked every frame; the function only changes with the material.
        if (last?.values != material) last = new ColorFunction(function, Glsl, material);
        return last;
    }

    private ColorFunction? last;

    private string Load()
    {
        if (Resources.Load<TextAsset>(path) is { } text) return text.text;
        Log.Error($"Shader not found: {path}; the picture is left as it is.");
        return $"vec3 {function}(vec3 color, float depth) {{ return color; }}\n";
    }
}
