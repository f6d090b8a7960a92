using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>The seat-count panel: two, three or four seats, the chosen button showing the selected picture.</summary>
public sealed class PlayerCountSelect : Behaviour
{
    /// <summary>The two-, three- and four-seat buttons, in that order.</summary>
    public List<Button> buttonList = new();
    public Texture? selected;
    public Texture? nonSelected;

    protected override void OnEnable() => Selected(0);

    public void Selected(int index)
    {
        for (int i = 0; i < buttonList.Count; i++)
        {
            var image = buttonList[i].GetComponent<Image>();
            if (image != null) image.sprite = i == index ? selected : nonSelected;
        }
        if (index >= 0 && index <= 2) GameManager.playerCount = index + 2;
        if (GameManager.GameCustomMode == GameCustomMode.Computer) GameManager.humanCount = 1;
    }
}
