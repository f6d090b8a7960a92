using Knights.Engine;
using Knights.Platform.NativeKit;

namespace Knights.Game.SceneBuilders;

/// <summary>Escape presses the panel's back button, unless an alert dialog takes the key.</summary>
public sealed class MenuBackKey : Behaviour
{
    public Button? backButton;
    /// <summary>Default false. A modal key (an open store over a menu) takes Escape from every other one while it is enabled.</summary>
    public bool modal;

    // One Escape goes back one panel, even though the panel it opens also sees the key this frame.
    private static readonly WorldLocal<int> handledFrame = new(() => -1);

    protected override void Update()
    {
        if (backButton == null || !backButton.IsInteractable() || !Input.GetKeyDown(KeyboardKey.Escape) || AlertDialog.IsShowing) return;
        if (!modal && GameObject.FindObjectsByType<MenuBackKey>().Any(m => m.modal && m.isActiveAndEnabled)) return;
        if (handledFrame.Value == Time.frameCount) return;
        handledFrame.Value = Time.frameCount;
        backButton.onClick.Invoke();
    }
}
