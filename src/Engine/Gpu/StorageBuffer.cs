using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// A block of GPU memory of <see cref="count"/> entries of <see cref="stride"/> bytes, that compute programs
/// and shaders read and write as a storage buffer, and that indirect draws take their arguments from.
/// Made zero-filled; only while a window is open.
/// </summary>
public sealed class StorageBuffer : GpuObject
{
    /// <summary>Bytes of one indirect-draw argument record (index count, instances, first index, base vertex, first instance).</summary>
    public const int IndirectArgsBytes = 20;

    public unsafe StorageBuffer(int count, int stride)
    {
        if (count <= 0 || stride <= 0 || stride % 4 != 0)
            throw new ArgumentOutOfRangeException(nameof(count), "A storage buffer needs a positive count and a stride of whole 4-byte words.");
        this.count = count;
        this.stride = stride;
        var gl = RequireGl();
        Handle = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        gl.BufferData(BufferTargetARB.ShaderStorageBuffer, (nuint)(count * (long)stride), null, BufferUsageARB.DynamicCopy);
        uint zero = 0;
        gl.ClearBufferData(GLEnum.ShaderStorageBuffer, GLEnum.R32ui, GLEnum.RedInteger, GLEnum.UnsignedInt, &zero);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    /// <summary>An indirect-draw argument record holding <paramref name="args"/> (five unsigned integers).</summary>
    public static StorageBuffer IndirectArgs(ReadOnlySpan<uint> args)
    {
        if (args.Length != 5) throw new ArgumentException("An indirect-draw record has five entries.", nameof(args));
        var buffer = new StorageBuffer(1, IndirectArgsBytes);
        buffer.SetData(args);
        return buffer;
    }

    public int count { get; }
    public int stride { get; }
    internal uint Handle { get; }

    /// <summary>Writes <paramref name="data"/> from the start of the buffer.</summary>
    public unsafe void SetData<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        long bytes = data.Length * (long)sizeof(T);
        if (bytes > count * (long)stride) throw new ArgumentException("More data than the buffer holds.", nameof(data));
        var gl = RequireGl();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (T* p = data) gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, (nuint)bytes, p);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public void SetData<T>(T[] data) where T : unmanaged => SetData<T>(data.AsSpan());

    /// <summary>Reads the whole buffer back (waits for the GPU); for set-up and tests, not for every frame.</summary>
    public unsafe T[] GetData<T>() where T : unmanaged
    {
        var result = new T[count * (long)stride / sizeof(T)];
        var gl = RequireGl();
        gl.MemoryBarrier(MemoryBarrierMask.BufferUpdateBarrierBit);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (T* p = result) gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, (nuint)(result.Length * (long)sizeof(T)), p);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
        return result;
    }

    private protected override void Free(GL gl) => gl.DeleteBuffer(Handle);
}
