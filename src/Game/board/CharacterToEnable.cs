using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>A colour marker of the display: shown only when a token of its colour is seated.</summary>
public sealed class CharacterToEnable : Behaviour
{
    public PlayerColor PlayerColor;
    public Image? marker;

    public void Initialize(IReadOnlyList<Player> seated)
    {
        if (seated.Any(p => p.PlayerColor == PlayerColor))
        {
            if (marker != null) marker.enabled = true;
        }
        else
        {
            gameObject.SetActive(false);
        }
    }
}
