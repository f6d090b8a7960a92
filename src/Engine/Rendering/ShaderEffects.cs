using System.Text;
using Knights.Engine.Gpu;

namespace Knights.Engine.Rendering;

/// <summary>
/// The main camera's image effects as GLSL that a fragment shader applies to its own output, when it draws
/// into a picture the effects already ran on, or when every surface applies them and no full-screen pass
/// runs: the shader, compiled with <c>IMAGE_EFFECTS</c> defined, gets <c>vec3 imageEffects(vec3 color,
/// float depth)</c> (pass <c>gl_FragCoord.z</c>).
/// </summary>
public sealed class ShaderEffects
{
    private readonly List<ColorFunction> functions;

    internal ShaderEffects(List<ColorFunction> functions, float near, float far)
    {
        this.functions = functions;
        this.near = near;
        this.far = far;
        var text = new StringBuilder();
        foreach (var f in functions) text.Append(f.glsl).Append('\n');
        text.Append("vec3 imageEffects(vec3 color, float depth)\n{\n");
        foreach (var f in functions) text.Append($"    color = {f.name}(color, depth);\n");
        text.Append("    return color;\n}\n");
        glsl = text.ToString();
    }

    /// <summary>The effects' uniforms and functions, in their order.</summary>
    public string glsl { get; }

    public float near { get; }
    public float far { get; }

    internal bool Matches(List<ColorFunction> others, float near, float far) =>
        near == this.near && far == this.far && functions.SequenceEqual(others);

    /// <summary>The uniforms <see cref="glsl"/> declares that take values: the clip planes and each function's.</summary>
    internal IEnumerable<string> UniformNames => functions.SelectMany(f => f.values.Values.Keys).Prepend("_ZBufferParams");

    /// <summary>Hands the effects' uniform values and the clip planes to a raylib shader, by the locations found for <see cref="UniformNames"/>.</summary>
    internal unsafe void SetValues(Raylib_cs.Shader shader, Dictionary<string, int> locations)
    {
        var planes = new System.Numerics.Vector4(near, far, 0, 0);
        if (locations.TryGetValue("_ZBufferParams", out int planesLoc) && planesLoc >= 0)
            Raylib_cs.Raylib.SetShaderValue(shader, planesLoc, &planes, Raylib_cs.ShaderUniformDataType.Vec4);
        foreach (var f in functions)
            foreach (var (name, value) in f.values.Values)
            {
                if (!locations.TryGetValue(name, out int loc) || loc < 0) continue;
                switch (value)
                {
                    case float v: Raylib_cs.Raylib.SetShaderValue(shader, loc, &v, Raylib_cs.ShaderUniformDataType.Float); break;
                    case System.Numerics.Vector4 v: Raylib_cs.Raylib.SetShaderValue(shader, loc, &v, Raylib_cs.ShaderUniformDataType.Vec4); break;
                }
            }
    }

    /// <summary>Hands the effects' uniform values and the clip planes to a draw.</summary>
    internal void SetValues(GpuProperties into)
    {
        into.SetVector("_ZBufferParams", new System.Numerics.Vector4(near, far, 0, 0));
        foreach (var f in functions)
            foreach (var (name, value) in f.values.Values)
                switch (value)
                {
                    case float v: into.SetFloat(name, v); break;
                    case System.Numerics.Vector4 v: into.SetVector(name, v); break;
                }
    }
}
