using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>The mode panel: writes the chosen mode into the match settings.</summary>
public sealed class GameModeSelected : Behaviour
{
    /// <summary>0 Computer, 1 Local, 2 Multiplayer, 3 Friends; any other index is reported and changes nothing.</summary>
    public void ModeSelect(int index)
    {
        if (index < 0 || index > 3)
        {
            Log.Error($"GameModeSelected: there is no mode {index}.");
            return;
        }
        GameManager.GameCustomMode = (GameCustomMode)index;
    }
}
