using Knights.Engine;
using Knights.Platform.Ads;
using Knights.Platform.NativeKit;

namespace Knights.Game.SceneBuilders;

/// <summary>Escape presses the panel's back button (in a match: pause, then resume), unless an alert dialog takes the key.</summary>
public sealed class MenuBackKey : Behaviour
{
    public Button? backButton;
    /// <summary>Default false. A modal key (an open store over a menu) takes Escape from every other one while it is enabled.</summary>
    public bool modal;
    /// <summary>Default false. Only while a click on the back button would reach it: nothing (a panel, a fade) lies over it.</summary>
    public bool onlyWhenUncovered;

    // One Escape goes back one panel, even though the panel it opens also sees the key this frame.
    private static readonly WorldLocal<int> handledFrame = new(() => -1);

    protected override void Update()
    {
        if (backButton == null || !backButton.IsInteractable() || !Input.GetKeyDown(KeyboardKey.Escape) || AlertDialog.IsShowing || AdStage.TakesEscape) return;
        var modals = GameObject.FindObjectsByType<MenuBackKey>().Where(m => m.modal && m.isActiveAndEnabled && m != this).ToList();
        if (!modal && modals.Count > 0) return;
        if (onlyWhenUncovered && !backButton.IsUncovered()) return;
        // Of two modal panels open at once, the one drawn on top takes the key.
        if (modal && modals.Any(m => DrawOrder(m) > DrawOrder(this))) return;
        if (handledFrame.Value == Time.frameCount) return;
        handledFrame.Value = Time.frameCount;
        backButton.onClick.Invoke();
    }

    private static int DrawOrder(MenuBackKey key) =>
        key.GetComponent<Graphic>() is { } g ? UiSystem.Current.DrawOrderOf(g) : -1;
}
