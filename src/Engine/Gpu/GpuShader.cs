using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// The GLSL stages of a drawing program (vertex, optional geometry, fragment). Compiled on first use in
/// each window and kept for the life of that window, so make one per kind (a static) rather than one per
/// object. A shader that does not compile is logged once and draws nothing.
/// </summary>
public sealed class GpuShader(string name, string vertex, string fragment, string? geometry = null)
{
    private GpuProgram? program;
    private int generation = -1;

    public string name { get; } = name;

    internal GpuProgram? Program(GL gl)
    {
        if (generation == GpuContext.Generation) return program;
        generation = GpuContext.Generation;
        var stages = new List<(ShaderType, string)> { (ShaderType.VertexShader, vertex), (ShaderType.FragmentShader, fragment) };
        if (geometry != null) stages.Add((ShaderType.GeometryShader, geometry));
        program = GpuProgram.Link(gl, name, stages.ToArray());
        return program;
    }
}
