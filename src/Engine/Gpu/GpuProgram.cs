using System.Numerics;
using Silk.NET.OpenGL;
using Texture = Knights.Engine.Rendering.Texture;

namespace Knights.Engine.Gpu;

/// <summary>
/// One linked GL program and the inputs it declares. <see cref="Use"/> makes it current and hands it the
/// named values: numbers and matrices to uniforms, storage buffers to their blocks, textures to samplers
/// or, for storage textures declared as images, to image units. One program serves every user of its
/// source, so a uniform a user leaves unset goes back to its linked value rather than keep another's.
/// </summary>
internal sealed class GpuProgram
{
    // Texture units a program may use; raylib's own draws find them without our samplers again.
    private const int MaxUnits = 8;

    private readonly Dictionary<string, (int location, UniformType type)> uniforms = new();
    // What each uniform held when linked, and the uniforms a use has changed from that.
    private readonly Dictionary<string, float[]> linked = new();
    private readonly HashSet<string> changed = new();
    private readonly HashSet<string> setNow = new();
    private readonly Dictionary<string, uint> blockBindings = new();

    private GpuProgram(uint handle) => Handle = handle;

    public uint Handle { get; }

    /// <summary>Compiles and links the stages; null with the driver's message logged when that fails.</summary>
    public static GpuProgram? Link(GL gl, string label, params (ShaderType type, string source)[] stages)
    {
        var shaders = new List<uint>();
        try
        {
            foreach (var (type, source) in stages)
            {
                uint shader = gl.CreateShader(type);
                shaders.Add(shader);
                gl.ShaderSource(shader, source);
                gl.CompileShader(shader);
                gl.GetShader(shader, ShaderParameterName.CompileStatus, out int compiled);
                if (compiled == 0)
                {
                    Log.Error($"GPU program '{label}' ({type}) did not compile: {gl.GetShaderInfoLog(shader).Trim()}");
                    return null;
                }
            }
            uint program = gl.CreateProgram();
            foreach (var s in shaders) gl.AttachShader(program, s);
            gl.LinkProgram(program);
            foreach (var s in shaders) gl.DetachShader(program, s);
            gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
            if (linked == 0)
            {
                Log.Error($"GPU program '{label}' did not link: {gl.GetProgramInfoLog(program).Trim()}");
                gl.DeleteProgram(program);
                return null;
            }
            var result = new GpuProgram(program);
            result.ReadInputs(gl);
            return result;
        }
        finally
        {
            foreach (var s in shaders) gl.DeleteShader(s);
        }
    }

    private void ReadInputs(GL gl)
    {
        gl.GetProgram(Handle, ProgramPropertyARB.ActiveUniforms, out int count);
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveUniform(Handle, i, out _, out UniformType type);
            int location = gl.GetUniformLocation(Handle, name);
            if (location < 0) continue;
            uniforms[name] = (location, type);
            linked[name] = LinkedValue(gl, location, type);
        }
    }

    private unsafe float[] LinkedValue(GL gl, int location, UniformType type)
    {
        var value = new float[FloatCount(type) ?? 1];
        if (FloatCount(type) == null)
        {
            gl.GetUniform(Handle, location, out int integer);
            value[0] = integer;
        }
        else
            fixed (float* p = value) gl.GetUniform(Handle, location, p);
        return value;
    }

    /// <summary>The floats of a float uniform's value; null for the types set as one integer (ints, samplers, images).</summary>
    private static int? FloatCount(UniformType type) => type switch
    {
        UniformType.Float => 1,
        UniformType.FloatVec4 => 4,
        UniformType.FloatMat4 => 16,
        _ => null,
    };

    /// <summary>The binding point of the storage block <paramref name="name"/>, or null when the program has none of that name.</summary>
    private uint? BlockBinding(GL gl, string name)
    {
        if (!blockBindings.TryGetValue(name, out uint binding))
        {
            binding = gl.GetProgramResourceIndex(Handle, ProgramInterface.ShaderStorageBlock, name);
            // Each block is bound at the point of its own index.
            if (binding != uint.MaxValue) gl.ShaderStorageBlockBinding(Handle, binding, binding);
            blockBindings[name] = binding;
        }
        return binding == uint.MaxValue ? null : binding;
    }

    /// <summary>Makes the program current with the values of <paramref name="first"/>, then those of <paramref name="second"/>.</summary>
    public void Use(GL gl, GpuProperties first, GpuProperties? second = null)
    {
        gl.UseProgram(Handle);
        int unit = 0;
        setNow.Clear();
        Apply(gl, first, ref unit);
        if (second != null) Apply(gl, second, ref unit);
        gl.ActiveTexture(TextureUnit.Texture0);
        if (changed.Count > setNow.Count) RestoreUnset(gl);
    }

    private unsafe void RestoreUnset(GL gl)
    {
        foreach (var name in changed.ToArray())
        {
            if (setNow.Contains(name)) continue;
            var (location, type) = uniforms[name];
            var value = linked[name];
            fixed (float* p = value)
                switch (FloatCount(type))
                {
                    case null: gl.Uniform1(location, (int)value[0]); break;
                    case 1: gl.Uniform1(location, value[0]); break;
                    case 4: gl.Uniform4(location, 1, p); break;
                    default: gl.UniformMatrix4(location, 1, false, p); break;
                }
            changed.Remove(name);
        }
    }

    /// <summary>Undoes what <see cref="Use"/> bound, so raylib finds the state it expects.</summary>
    public static void Unbind(GL gl)
    {
        gl.UseProgram(0);
        for (uint unit = 0; unit < MaxUnits; unit++) gl.BindSampler(unit, 0);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    private unsafe void Apply(GL gl, GpuProperties values, ref int unit)
    {
        foreach (var (name, value) in values.All)
        {
            if (unit >= MaxUnits) throw new InvalidOperationException($"A GPU program takes at most {MaxUnits} textures.");
            if (value is StorageBuffer buffer)
            {
                if (buffer.IsLive && BlockBinding(gl, name) is { } binding)
                    gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, binding, buffer.Handle);
                continue;
            }
            if (!uniforms.TryGetValue(name, out var u)) continue;
            if (setNow.Add(name)) changed.Add(name);
            switch (value)
            {
                case int i: gl.Uniform1(u.location, i); break;
                case float f: gl.Uniform1(u.location, f); break;
                case Vector4 v: gl.Uniform4(u.location, v.X, v.Y, v.Z, v.W); break;
                case Matrix4x4 m: gl.UniformMatrix4(u.location, 1, false, (float*)&m); break;
                case Texture picture:
                    gl.ActiveTexture(TextureUnit.Texture0 + unit);
                    gl.BindTexture(TextureTarget.Texture2D, picture.Gpu.Id);
                    gl.BindSampler((uint)unit, GpuDevice.ClampedSampler(gl));
                    gl.Uniform1(u.location, unit++);
                    break;
                case StorageTexture texture when IsImage(u.type):
                    gl.BindImageTexture((uint)unit, texture.Handle, 0, false, 0, BufferAccessARB.ReadWrite, InternalFormat.Rgba32f);
                    gl.Uniform1(u.location, unit++);
                    break;
                case StorageTexture texture:
                    gl.ActiveTexture(TextureUnit.Texture0 + unit);
                    gl.BindTexture(TextureTarget.Texture2D, texture.Handle);
                    gl.Uniform1(u.location, unit++);
                    break;
            }
        }
    }

    private static bool IsImage(UniformType type) => (GLEnum)type is GLEnum.Image2D or GLEnum.IntImage2D or GLEnum.UnsignedIntImage2D;

    public void Delete(GL gl) => gl.DeleteProgram(Handle);
}
