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
        return program;
    }
}
