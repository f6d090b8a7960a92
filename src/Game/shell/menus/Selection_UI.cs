/*
 * Holds the scene references that PLM_PlayerSelection writes to; the nullable ones are checked
 * there before use, so a scene may leave any of those unassigned.
 */
using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>The scene objects the player-selection screen fills in.</summary>
public sealed class Selection_UI
{
    public Text? PlayerName;
    public Text? PlayerInfoText;
    public GameObject? PlayerInfoObject;
    public Text? CoinsAmount;
    public Button? PurchaseButton_Virtual;
    public Text? PurchaseAmount_Virtual;
    /// <summary>Not read.</summary>
    public List<Image> AtrributeFillBars = new();
    public Button? PlayLevel;
    public Button? NextPlayer;
    public Button? PreviousPlayer;
}
