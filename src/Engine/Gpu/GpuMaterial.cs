using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// A <see cref="GpuShader"/> with its own values, for meshes drawn through the side door. Every draw also
/// hands the shader the frame's "_ViewProjection" matrix, "_CameraPosition", and the scene light as
/// "_LightDirection", "_LightColor" and "_AmbientColor". Made headless too; it touches the GPU only when drawing.
/// </summary>
public sealed class GpuMaterial(GpuShader shader)
{
    public GpuShader shader { get; } = shader;
    public GpuProperties values { get; private init; } = new();

    /// <summary>Default true: both faces of thin things (blades, cards) are seen.</summary>
    public bool doubleSided { get; set; } = true;

    /// <summary>A copy with its own values (buffers and textures are shared, not copied).</summary>
    public GpuMaterial Clone() => new(shader) { values = values.Clone(), doubleSided = doubleSided };

    /// <summary>Draws <paramref name="mesh"/> with the instance count and offsets read from the GPU record <paramref name="args"/>.</summary>
    public unsafe void DrawIndirect(GpuMesh mesh, StorageBuffer args, in RenderView view)
    {
        if (Begin(view) is not { } gl) return;
        gl.BindVertexArray(mesh.Vao);
        gl.BindBuffer(BufferTargetARB.DrawIndirectBuffer, args.Handle);
        gl.DrawElementsIndirect(mesh.primitive, DrawElementsType.UnsignedInt, null);
        gl.BindBuffer(BufferTargetARB.DrawIndirectBuffer, 0);
        End(gl);
    }

    /// <summary>Draws <paramref name="mesh"/> once.</summary>
    public unsafe void Draw(GpuMesh mesh, in RenderView view)
    {
        if (Begin(view) is not { } gl) return;
        gl.BindVertexArray(mesh.Vao);
        gl.DrawElements(mesh.primitive, (uint)mesh.indexCount, DrawElementsType.UnsignedInt, null);
        End(gl);
    }

    private GL? Begin(in RenderView view)
    {
        var drawn = view.effects is { } effects ? shader.WithEffects(effects) : shader;
        if (GpuDevice.Gl is not { } gl || drawn.Program(gl) is not { } program) return null;
        var frame = FrameValues(view);
        view.effects?.SetValues(frame);
        program.Use(gl, frame, values);
        if (doubleSided) gl.Disable(EnableCap.CullFace);
        return gl;
    }

    private void End(GL gl)
    {
        gl.BindVertexArray(0);
        if (doubleSided) gl.Enable(EnableCap.CullFace);
        GpuProgram.Unbind(gl);
    }

    // One set of the frame's values for each material, set again for each draw.
    private readonly GpuProperties frame = new();

    private GpuProperties FrameValues(in RenderView view)
    {
        frame.SetMatrix("_ViewProjection", view.viewProjection);
        frame.SetVector("_CameraPosition", new System.Numerics.Vector4(view.eye, 1));
        var light = DirectionalLight.active;
        var direction = light?.direction ?? -System.Numerics.Vector3.UnitY;
        frame.SetVector("_LightDirection", new System.Numerics.Vector4(System.Numerics.Vector3.Normalize(direction), 0));
        var color = light != null ? light.color * light.intensity : Color.Black;
        frame.SetColor("_LightColor", color);
        frame.SetColor("_AmbientColor", RenderSettings.ambientLight);
        return frame;
    }
}
