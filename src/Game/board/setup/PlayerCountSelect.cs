using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>The seat-count panel: two, three or four seats, the chosen button in the main-action colours.</summary>
public sealed class PlayerCountSelect : Behaviour
{
    /// <summary>The two-, three- and four-seat buttons, in that order.</summary>
    public List<Button> buttonList = new();
    /// <summary>Button colour and label colour of the chosen count and of the others.</summary>
    public (Color button, Color label) selected = (Color.White, Color.Black);
    public (Color button, Color label) nonSelected = (Color.Gray, Color.White);

    protected override void OnEnable() => Selected(0);

    public void Selected(int index)
    {
        for (int i = 0; i < buttonList.Count; i++)
        {
            var (button, label) = i == index ? selected : nonSelected;
            if (buttonList[i].GetComponent<Image>() is { } image) image.color = button;
            if (buttonList[i].GetComponentInChildren<Text>(true) is { } text) text.color = label;
        }
        if (index >= 0 && index <= 2) GameManager.playerCount = index + 2;
        if (GameManager.GameCustomMode == GameCustomMode.Computer) GameManager.humanCount = 1;
    }
}
