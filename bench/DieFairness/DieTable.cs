using System.Numerics;
using Knights.Engine;

namespace Knights.Bench.DieFairness;

/// <summary>
/// The die and the table it lands on, built from the engine's own components: a large floor whose top is at
/// y = 0, a board of 2 × 0.5 × 2 tiles (tops at y = 0.25) starting 2 units away in +x, and a unit cube.
/// </summary>
internal sealed class DieTable
{
    public const int BoardTiles = 10;

    public DieTable(DieSettings s)
    {
        var surface = new PhysicMaterial(s.Friction, s.Bounciness) { name = "Table" };
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.size = new Vector3(400, 1, 400);
        floorBox.material = surface;

        var board = new GameObject("Board");
        for (int row = 0; row < BoardTiles; row++)
        {
            for (int col = 0; col < BoardTiles; col++)
            {
                var tile = new GameObject($"Tile{row * BoardTiles + col}", board.transform) { tag = "FloorTile" };
                tile.transform.localPosition = new Vector3(3 + 2 * col, 0, -3 + 2 * row);
                var box = tile.AddComponent<BoxCollider>();
                box.size = new Vector3(2, 0.5f, 2);
                box.material = surface;
            }
        }

        StartPosition = new Vector3(0, s.StartHeight, 0);
        var die = new GameObject("Dice");
        die.transform.position = StartPosition;
        Body = die.AddComponent<Rigidbody>();
        Body.isKinematic = true;
        Body.mass = s.Mass;
        Body.drag = s.Drag;
        Body.angularDrag = s.AngularDrag;
        Body.maxAngularVelocity = 1000f;
        Body.sleepThreshold = s.SleepThreshold;
        Body.sleepDelay = s.SleepDelay;
        var dieBox = die.AddComponent<BoxCollider>();
        dieBox.size = Vector3.One;
        dieBox.material = new PhysicMaterial(s.Friction, s.Bounciness) { name = "Dice" };
    }

    public Vector3 StartPosition { get; }
    public Rigidbody Body { get; }
}
