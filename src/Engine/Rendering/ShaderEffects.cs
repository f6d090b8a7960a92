using System.Text;
using Knights.Engine.Gpu;

namespace Knights.Engine.Rendering;

/// <summary>
/// The main camera's image effects as GLSL that a world drawer's fragment shader applies to its own output,
/// when it draws into a picture the effects already ran on: the shader, compiled with <c>IMAGE_EFFECTS</c>
/// defined, gets <c>vec3 imageEffects(vec3 color, float depth)</c> (pass <c>gl_FragCoord.z</c>).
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
