/*
 * Assembles the toast template: a rounded strip carrying the animator and toast components, with
 * an empty message text that shrinks to fit.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>The toast's template: a rounded strip with one line of bold text.</summary>
public static class ToastTemplate
{
    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("NotificationToast");
        var strip = root.AddComponent<Image>();
        strip.cornerRadius = 20;
        strip.outlineWidth = 2;
        strip.outlineColor = new Color(0, 0, 0, 0.35f);
        strip.raycastTarget = false;
        RectTransform.Of(root).sizeDelta = new Vector2(760, 64);
        // Applies to the children too, so neither strip nor text takes clicks meant for the
        // controls under a toast.
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;
        root.AddComponent<ToastAnimator>();
        root.AddComponent<PLM_NotificationToast>();
        var text = Ui.CreateText(strip, "Message", "", 26, TextAlignment.Center, Color.White).Stretch(20, 4, 20, 4);
        text.bold = true;
        text.autoShrink = true;
        return root;
    }
}
