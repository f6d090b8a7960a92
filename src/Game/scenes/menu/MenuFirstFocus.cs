using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Gives the keyboard focus to the panel's main button when the scene starts, so Enter goes on.</summary>
public sealed class MenuFirstFocus : Behaviour
{
    public string buttonName = "NextButton";

    protected override void Start()
    {
        var buttons = GetComponentsInChildren<Button>();
        (buttons.FirstOrDefault(b => b.name == buttonName && b.IsInteractable()) ?? buttons.FirstOrDefault(b => b.IsInteractable()))?.Select();
    }
}
