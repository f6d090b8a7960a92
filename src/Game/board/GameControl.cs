using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>Creates the board when the game scene starts; building it happens inside that one copy.</summary>
public sealed class GameControl : Behaviour
{
    public GameObject? gridGeneratorPr;

    protected override void Start()
    {
        if (gridGeneratorPr == null)
        {
            Log.Error("GameControl has no board template.");
            return;
        }
        GameObject.Instantiate(gridGeneratorPr, Vector3.Zero, Quaternion.Identity);
    }
}
