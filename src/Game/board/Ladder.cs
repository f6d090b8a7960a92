using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>Sits on the root of a placed ladder: the foot tile and the top tile it leads to.</summary>
public sealed class Ladder : Behaviour
{
    public int startTileIndex = -2;
    public int endTileIndex = -2;
}
