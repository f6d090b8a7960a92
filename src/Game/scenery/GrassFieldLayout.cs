namespace Knights.Game.Scenery;

/// <summary>The sizes a grass field derives from its settings when it is enabled (integer division throughout).</summary>
public readonly record struct GrassFieldLayout(int chunkDimension, int numInstancesPerChunk, int numThreadGroups, int numVoteThreadGroups, int numGroupScanThreadGroups)
{
    public const int GroupSize = 128;
    public const int GroupScanSize = 1024;

    public static GrassFieldLayout For(int fieldSize, int chunkDensity, int numChunks)
    {
        if (fieldSize <= 0 || chunkDensity <= 0 || numChunks <= 0 || fieldSize / numChunks == 0)
            throw new ArgumentOutOfRangeException(nameof(fieldSize), "A grass field needs a positive size, density and chunk count, and chunks at least one unit wide.");
        int chunkDimension = chunkDensity * (fieldSize / numChunks);
        int instances = chunkDimension * chunkDimension;
        int groups = CeilDiv(instances, GroupSize);
        // The group count is always a power of two: the next one above 128, the next divisor of 128 below.
        groups = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)groups);
        return new GrassFieldLayout(chunkDimension, instances, groups, CeilDiv(instances, GroupSize), CeilDiv(instances, GroupScanSize));
    }

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;
}
