using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// What a chunk's cull depends on besides its (fixed) blades. While it stays the same, the culled blades
/// and the record the chunk draws from are still right, and the cull need not run again.
/// </summary>
public readonly record struct GrassCullView(System.Numerics.Matrix4x4 viewProjection, System.Numerics.Vector3 eye, float distance, float reach, bool near);

/// <summary>One square of a grass field: its blades, the blades that survived this frame's culling, and the draw records.</summary>
public sealed class GrassChunk
{
    public StorageBuffer argsBuffer = null!;
    public StorageBuffer argsBufferLOD = null!;
    /// <summary>The same counts for one plain draw of the tiled blade mesh: visible blades × the blade's index count, one instance.</summary>
    public StorageBuffer batchArgs = null!;
    public StorageBuffer batchArgsLOD = null!;
    public StorageBuffer positionsBuffer = null!;
    public StorageBuffer culledPositionsBuffer = null!;
    public Bounds bounds;
    public GpuMaterial material = null!;

    /// <summary>The view the chosen record was last culled for; null until the first cull, or after a failed one.</summary>
    public GrassCullView? culledFor;

    public void Release()
    {
        argsBuffer.Release();
        argsBufferLOD.Release();
        batchArgs.Release();
        batchArgsLOD.Release();
        positionsBuffer.Release();
        culledPositionsBuffer.Release();
    }
}
