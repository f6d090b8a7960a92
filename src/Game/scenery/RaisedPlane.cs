using System.Numerics;

namespace Knights.Game.Scenery;

/// <summary>A terrain plane's raised vertices and normals, kept for every terrain built on the same ground.</summary>
public sealed class RaisedPlane
{
    public Vector3[]? vertices;
    public Vector3[]? normals;
}
