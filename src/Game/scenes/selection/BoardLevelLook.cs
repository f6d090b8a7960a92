using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Sits on a level's object in the game scene: when the level controller shows that level, it sets the
/// world around the table, the board's tile colours and how many ladders and snakes the board draws.
/// The board is built after the level is chosen (when the scene starts), so it is built with these.
/// </summary>
public sealed class BoardLevelLook : Behaviour
{
    public BoardLevels.Level? level;

    protected override void Awake()
    {
        if (level == null) return;
        var environment = GameObject.FindFirstObjectByType<Environment_Init>(true);
        if (environment != null) environment.fixedWorld = level.world;
        var board = GameObject.FindFirstObjectByType<GameControl>(true)?.gridGeneratorPr?.GetComponent<GridGenerator>();
        if (board == null) return;
        board.minladderCount = level.minLadders;
        board.maxladderCount = level.maxLadders;
        board.minSnakeCount = level.minSnakes;
        board.maxSnakeCount = level.maxSnakes;
        board.world = level.world;
        board.matRed = new Material(level.darkTile, name: "TileDark");
        board.matWhite = new Material(level.lightTile, name: "TileLight");
    }
}
