using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>One square of a grass field: its blades, the blades that survived this frame's culling, and the draw records.</summary>
public sealed class GrassChunk
{
    public StorageBuffer argsBuffer = null!;
    public StorageBuffer argsBufferLOD = null!;
    public StorageBuffer positionsBuffer = null!;
    public StorageBuffer culledPositionsBuffer = null!;
    public Bounds bounds;
    public GpuMaterial material = null!;

    public void Release()
    {
        argsBuffer.Release();
        argsBufferLOD.Release();
        positionsBuffer.Release();
        culledPositionsBuffer.Release();
    }
}
