using Knights.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// A drawing program from one GLSL source that holds its stages under <c>VERTEX</c>, <c>FRAGMENT</c> and,
/// when the source names it, <c>GEOMETRY</c>. Compiled on first use in each window and kept for the life of
/// that window, so make one per kind (a static) rather than one per object. A shader that does not compile
/// is logged once and draws nothing.
/// </summary>
public sealed class GpuShader(string name, string source)
{
    private GpuProgram? program;
    private int generation = -1;

    public string name { get; } = name;

    /// <summary>The shader in the GLSL text resource at <paramref name="path"/>; one that is missing is logged and draws nothing.</summary>
    public static GpuShader Load(string path) =>
        GlslSource.Load(path, "Shader") is { } text ? new GpuShader(text.name, text.text) : new GpuShader(path, "");

    private readonly Dictionary<string, GpuShader> withEffects = new();

    /// <summary>This shader with <c>IMAGE_EFFECTS</c> defined and <paramref name="effects"/>' functions in its fragment stage (one per set of effects).</summary>
    internal GpuShader WithEffects(Rendering.ShaderEffects effects)
    {
        if (withEffects.TryGetValue(effects.glsl, out var shader)) return shader;
        int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        var text = source.Length == 0 ? "" : source[..end] + "#define IMAGE_EFFECTS\n#ifdef FRAGMENT\n" + effects.glsl + "#endif\n" + source[end..];
        return withEffects[effects.glsl] = new GpuShader(name + " with image effects", text);
    }

    internal GpuProgram? Program(GL gl)
    {
        if (generation == GpuContext.Generation) return program;
        generation = GpuContext.Generation;
        if (source.Length == 0) return program = null;
        var stages = new List<(ShaderType, string)>
        {
            (ShaderType.VertexShader, GlslSource.WithDefine(source, "VERTEX")),
            (ShaderType.FragmentShader, GlslSource.WithDefine(source, "FRAGMENT")),
        };
        if (source.Contains("GEOMETRY")) stages.Add((ShaderType.GeometryShader, GlslSource.WithDefine(source, "GEOMETRY")));
        program = GpuProgram.Link(gl, name, stages.ToArray());
        if (program != null) GpuContext.UploadedForWindow();
        return program;
    }
}
