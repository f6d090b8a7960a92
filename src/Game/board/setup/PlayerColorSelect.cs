using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>The colour panel: the person's colour, marked by the first child of the chosen button.</summary>
public sealed class PlayerColorSelect : Behaviour
{
    /// <summary>Red, Black, Green and Blue buttons, in that order; each has its selection mark as first child.</summary>
    public List<Button> buttonList = new();

    protected override void OnEnable() => Selected(0);

    public void Selected(int index)
    {
        for (int i = 0; i < buttonList.Count; i++)
        {
            var t = buttonList[i].transform;
            if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(i == index);
        }
        if (index >= 0 && index <= 3) GameManager.playerColor = (PlayerColor)index;
    }
}
