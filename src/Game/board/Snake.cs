using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>Sits on the root of a placed snake: the head tile and the tail tile it leads down to.</summary>
public sealed class Snake : Behaviour
{
    public int startTileIndex;
    public int endTileIndex;
}
