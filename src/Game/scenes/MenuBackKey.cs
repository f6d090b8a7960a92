using Knights.Engine;
using Knights.Platform.NativeKit;
using Raylib_cs;

namespace Knights.Game.SceneBuilders;

/// <summary>Escape presses the panel's back button, unless an alert dialog takes the key.</summary>
public sealed class MenuBackKey : Behaviour
{
    public Button? backButton;

    // One Escape goes back one panel, even though the panel it opens also sees the key this frame.
    private static int handledFrame = -1;

    protected override void Update()
    {
        if (backButton == null || !backButton.IsInteractable() || !Input.GetKeyDown(KeyboardKey.Escape) || AlertDialog.IsShowing) return;
        if (handledFrame == Time.frameCount) return;
        handledFrame = Time.frameCount;
        backButton.onClick.Invoke();
    }
}
