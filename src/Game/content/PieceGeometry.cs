using Knights.Engine;

namespace Knights.Game.Content;

/// <summary>
/// Where a piece's far end lands: <see cref="Rows"/> rows along z and <see cref="Columns"/> tiles across x
/// (−1, 0 or 1). The piece is modelled straight along its own z axis and turned by <see cref="Yaw"/>.
/// </summary>
public readonly record struct PieceGeometry(int Rows, int Columns, bool Downwards)
{
    public float Length => MathF.Sqrt(Dx * Dx + Dz * Dz);

    private float Dx => Columns * BoardArt.TileSize.X;
    private float Dz => Rows * BoardArt.TileSize.Z * (Downwards ? -1 : 1);

    /// <summary>Yaw in degrees that carries the local end (0, 0, ±Length) onto the target tile.</summary>
    public float Yaw => Downwards
        ? MathF.Atan2(-Dx, -Dz) * Rotation.Rad2Deg
        : MathF.Atan2(Dx, Dz) * Rotation.Rad2Deg;
}
