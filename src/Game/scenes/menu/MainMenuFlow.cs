using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Shows one menu panel at a time and gives its first button the keyboard focus.</summary>
public sealed class MainMenuFlow : Behaviour
{
    public List<GameObject> panels = new();

    public GameObject? Current => panels.FirstOrDefault(p => p.activeSelf);

    public void Show(GameObject panel)
    {
        foreach (var p in panels) if (p != panel) p.SetActive(false);
        panel.SetActive(true);
        panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsInteractable())?.Select();
    }
}
