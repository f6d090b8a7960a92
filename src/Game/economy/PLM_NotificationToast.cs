using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Economy;

/// <summary>
/// A short line of text on a coloured strip at the top or bottom of the screen that hides itself after
/// <see cref="displayTime"/> seconds of real time. A new toast during that time replaces the text and starts
/// the time again. Persistent single instance, made from the "Prefabs/NotificationToast" template.
/// </summary>
public sealed class PLM_NotificationToast : SingletonPersistent<PLM_NotificationToast>
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    public float topMargin = 150;
    public float bottomMargin = 100;
    public float displayTime = 2;
    public Color infoColor = new(0.16f, 0.45f, 0.24f, 0.95f);
    public Color warningColor = new(0.78f, 0.52f, 0.08f, 0.95f);
    public Color errorColor = new(0.72f, 0.16f, 0.14f, 0.95f);

    public Image? notificationPanel;
    public Text? notificationText;
    public RectTransform? rectTransform;
    public ToastAnimator? animator;

    private Routine? hideCountdown;

    public void Init()
    {
        notificationPanel = GetComponent<Image>();
        notificationText = gameObject.GetComponentInChildren<Text>(includeInactive: true);
        rectTransform = GetComponent<RectTransform>();
        animator = GetComponent<ToastAnimator>();
    }

    public void ShowToast(string message, NotificationType type, NotificationPosition position)
    {
        StopCoroutine(hideCountdown);
        if (notificationPanel != null)
            notificationPanel.color = type switch { NotificationType.Error => errorColor, NotificationType.Warning => warningColor, _ => infoColor };
        if (rectTransform != null)
        {
            bool bottom = position == NotificationPosition.Bottom;
            rectTransform.anchorMin = rectTransform.anchorMax = bottom ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
            rectTransform.pivot = bottom ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
            // Our rects grow downwards, so the bottom margin is measured up from the lower edge.
            rectTransform.anchoredPosition = bottom ? new Vector2(0, -bottomMargin) : new Vector2(0, topMargin);
        }
        if (notificationText != null) notificationText.text = message;
        gameObject.SetActive(true);
        animator?.SetTrigger(ShowTrigger);
        hideCountdown = StartCoroutine(HideAfterDisplayTime());
    }

    public void HideToast() => animator?.SetTrigger(HideTrigger);

    private System.Collections.IEnumerator HideAfterDisplayTime()
    {
        yield return new WaitForSecondsRealtime(displayTime);
        HideToast();
    }
}
