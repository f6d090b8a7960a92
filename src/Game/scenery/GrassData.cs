using System.Numerics;
using System.Runtime.InteropServices;

namespace Knights.Game.Scenery;

/// <summary>One blade as the grass programs store it: 28 bytes, no padding.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct GrassData
{
    public const int Size = 28;

    /// <summary>World position of the root; w scales the blade's height (0: no blade grows here).</summary>
    public Vector4 position;
    /// <summary>Where the blade stands in the field, 0 to 1 on each side (wind and height map lookups).</summary>
    public Vector2 uv;
    public float displacement;
}
