using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// One colour seat of the local panel. Each tap moves it along Nobody → Player → Bot → Nobody; the label's
/// text is the seat's state, which the panel reads when it recounts.
/// </summary>
public sealed class LocalPlayerSelect : Behaviour
{
    public const string Nobody = "Nobody";
    public const string PlayerText = "Player";
    public const string Bot = "Bot";

    public PlayerColor _playerColor;
    public GameObject? botImage;
    public GameObject? playerImage;
    public Text? buttonText;
    /// <summary>Position in the tap cycle; the next tap shows the state of this position.</summary>
    public int selectTap;
    public LocalModeSelection? localModeSelection;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(Select);
        }
        localModeSelection = gameObject.GetComponentInParent<LocalModeSelection>() ?? GameObject.FindFirstObjectByType<LocalModeSelection>(true);
        SelectTap();
    }

    public void Select() => SelectTap();

    public void SelectTap()
    {
        switch (selectTap)
        {
            case 0: Show(Nobody); break;
            case 1: Show(PlayerText); break;
            case 2: Show(Bot); break;
            default:
                selectTap = 0;
                Show(Nobody);
                break;
        }
        selectTap++;
    }

    /// <summary>Puts the seat straight into a state (0 Nobody, 1 Player, 2 Bot) and moves the cycle on by as much.</summary>
    public void SelectTap(int index)
    {
        if (selectTap == 3) selectTap = 0;
        switch (index)
        {
            case 2:
                Show(Bot);
                GameManager.playerCount++;
                break;
            case 1:
                Show(PlayerText);
                GameManager.playerColor = _playerColor;
                GameManager.humanCount++;
                break;
            case 0:
                Show(Nobody);
                break;
        }
        selectTap += index;
    }

    /// <summary>The seat's state as its label shows it.</summary>
    public string State => buttonText?.text ?? Nobody;

    private void Show(string state)
    {
        if (buttonText != null) buttonText.text = state;
        botImage?.SetActive(state == Bot);
        playerImage?.SetActive(state == PlayerText);
    }
}
