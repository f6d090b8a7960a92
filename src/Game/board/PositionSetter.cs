using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>One row of the results list: place and colour, and the tile the knight stands on.</summary>
public sealed class PositionSetter : Behaviour
{
    public Text? positionText;
    public Text? scoreText;
    public PlayerColor _playerColor;

    public void Set_UI(int positon, int score)
    {
        if (positionText != null) positionText.text = string.Format("{0}: {1}", positon, _playerColor);
        if (scoreText != null) scoreText.text = string.Format("{0}", score);
    }
}
