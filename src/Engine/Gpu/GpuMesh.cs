/*
 * Flattens vertex data into one tightly packed float buffer per attribute and records those
 * buffers, with the index buffer, in a vertex array. Both constructors bind the vertex array
 * first, because the helpers write their attribute and index bindings into whichever one is bound.
 * GpuMaterial then binds only that array to draw, taking the primitive and index count from here
 * or the count from an indirect record.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Knights.Engine.Gpu;

/// <summary>
/// A mesh in GPU buffers of its own, with 32-bit indices, for instanced and indirect draws. Attribute
/// locations: 0 position, 1 texture coordinates, 2 normal, 3 colour. A point mesh has positions only.
/// </summary>
public sealed class GpuMesh : GpuObject
{
    private readonly uint vao;
    private readonly uint[] buffers;

    /// <summary>Uploads a triangle mesh.</summary>
    public GpuMesh(MeshData mesh)
    {
        // Counts indices, not triangles: two triangles give 6, the number the draw call expects.
        indexCount = mesh.triangles.Length;
        primitive = PrimitiveType.Triangles;
        var gl = RequireGl();
        vao = gl.GenVertexArray();
        gl.BindVertexArray(vao);
        buffers = new[]
        {
            Attribute(gl, 0, 3, mesh.vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
            Attribute(gl, 1, 2, mesh.uv.SelectMany(v => new[] { v.X, v.Y }).ToArray()),
            Attribute(gl, 2, 3, mesh.normals.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
            Attribute(gl, 3, 4, mesh.colors.SelectMany(c => new[] { c.r, c.g, c.b, c.a }).ToArray()),
            Indices(gl, mesh.triangles),
        };
        gl.BindVertexArray(0);
    }

    /// <summary>Uploads a point list (each index one point).</summary>
    public GpuMesh(Vector3[] points, int[] indices)
    {
        indexCount = indices.Length;
        primitive = PrimitiveType.Points;
        var gl = RequireGl();
        vao = gl.GenVertexArray();
        gl.BindVertexArray(vao);
        buffers = new[] { Attribute(gl, 0, 3, points.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()), Indices(gl, indices) };
        gl.BindVertexArray(0);
    }

    public int indexCount { get; }
    internal PrimitiveType primitive { get; }
    internal uint Vao => vao;

    /// <summary>The indirect-draw record that draws the whole mesh <paramref name="instances"/> times.</summary>
    public uint[] IndirectArgs(uint instances = 0) => new[] { (uint)indexCount, instances, 0u, 0u, 0u };

    private static unsafe uint Attribute(GL gl, uint location, int size, float[] data)
    {
        uint buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        fixed (float* p = data) gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(data.Length * sizeof(float)), p, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(location);
        // The stride is one element's bytes, 12 for three floats. This call ties the attribute to
        // the buffer bound now, so unbinding it on the next line loses nothing.
        gl.VertexAttribPointer(location, size, VertexAttribPointerType.Float, false, (uint)(size * sizeof(float)), null);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        return buffer;
    }

    private static unsafe uint Indices(GL gl, int[] indices)
    {
        uint buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, buffer);
        fixed (int* p = indices) gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(int)), p, BufferUsageARB.StaticDraw);
        // The index buffer stays bound on purpose: the vertex array remembers this binding, and
        // clearing it here would leave the mesh without indices.
        return buffer;
    }

    private protected override void Free(GL gl)
    {
        // Vertex array and buffers are separate GL objects, so deleting the array alone would
        // leave the buffers allocated.
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffers(buffers);
    }
}
